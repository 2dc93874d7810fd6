/*
 * Walks a record by reflection and replaces each public instance field with a value unlike its
 * default. Mutate and Changed call each other to descend into sub-records, and list elements that
 * are records go back through Mutated.
 */
using System.Collections;
using System.Reflection;

namespace Plinkora.Game.Tests.Config;

/// <summary>Changes every public field of a configuration record, sub-records and lists included, away from its default.</summary>
internal static class ConfigMutator
{
    /// <summary>
    /// Changes the record in place and returns the same instance.
    /// </summary>
    public static T Mutated<T>(T record)
        where T : class
    {
        Mutate(record);
        return record;
    }

    private static void Mutate(object record)
    {
        // The seed keeps fields with equal defaults apart: a first int field of 3 becomes 3 + 1000
        // + 1 = 1004. It restarts at 1 in each sub-record.
        var seed = 1;
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            field.SetValue(record, Changed(field.FieldType, field.GetValue(record), seed++));
        }
    }

    private static object? Changed(Type type, object? value, int seed)
    {
        switch (value)
        {
            case int number:
                return number + 1000 + seed;
            case float real:
                return real + 0.37f + seed;
            case bool flag:
                return !flag;
            case string text:
                // Quotes, a backslash, non-ASCII letters and a newline exercise JSON escaping.
                return text + $"|{seed} \"quoted\" \\ é 漢\n";
            case IList list:
                var element = type.GetGenericArguments()[0];
                list.Add(element == typeof(int) ? -seed
                    : element == typeof(string) ? $"{{\"stacks\":[{{\"contents\":[{seed},0]}}]}}"
                    : Mutated(Activator.CreateInstance(element)!));
                return list;
            default:
                // A null value also lands here and throws, so fields need non-null defaults.
                Mutate(value!);
                return value;
        }
    }
}
