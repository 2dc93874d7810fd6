/*
 * Classifies the CLR type of a configuration field, so that later steps can switch on a simple
 * form instead of repeating the type tests. ConfigRecordShape asks for a kind per field, the
 * writer follows Element into lists, and the expected text puts the same structure into words.
 * Instances are immutable and come from one factory, which sets Element for lists and leaves it
 * null otherwise.
 */
using System.Collections;

namespace Plinkora.Game.Services.Kit;

/// <summary>The kinds of value a configuration field may hold.</summary>
internal sealed class ConfigValueKind
{
    private ConfigValueKind(ConfigValueType form, Type clrType, ConfigValueKind? element)
    {
        Form = form;
        ClrType = clrType;
        Element = element;
    }

    public ConfigValueType Form { get; }

    public Type ClrType { get; }

    /// <summary>The kind of the entries of a list; null for other kinds.</summary>
    public ConfigValueKind? Element { get; }

    /// <summary>
    /// ConfigRecordShape calls this for each field it keeps, so one unsupported field stops the
    /// whole record type from getting a shape.
    /// </summary>
    public static ConfigValueKind Of(Type type)
    {
        if (type == typeof(int))
        {
            return new ConfigValueKind(ConfigValueType.Int, type, null);
        }

        if (type == typeof(float))
        {
            return new ConfigValueKind(ConfigValueType.Float, type, null);
        }

        if (type == typeof(bool))
        {
            return new ConfigValueKind(ConfigValueType.Bool, type, null);
        }

        if (type == typeof(string))
        {
            return new ConfigValueKind(ConfigValueType.String, type, null);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Recurses on the entry type, so an unsupported entry type throws here too. A list of
            // int lists gives List, then List, then Int.
            return new ConfigValueKind(ConfigValueType.List, type, Of(type.GetGenericArguments()[0]));
        }

        // Enumerable classes are kept out, so a dictionary is refused instead of being taken for a
        // record. The class's own fields are not examined here, so a type that refers to itself
        // causes no endless recursion.
        if (type.IsClass && !typeof(IEnumerable).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return new ConfigValueKind(ConfigValueType.Record, type, null);
        }

        throw new NotSupportedException($"configuration fields of type {type.Name} are not supported");
    }

    /// <summary>What a JSON value of this kind must look like, for warnings.</summary>
    public string Expected => Form switch
    {
        ConfigValueType.Int => "a 32-bit whole number",
        ConfigValueType.Float => "a number within the 32-bit floating range",
        ConfigValueType.Bool => "true or false",
        ConfigValueType.String => "a text",
        ConfigValueType.List => "an array of " + Element!.ExpectedPlural,
        _ => "an object",
    };

    /// <summary>
    /// Names one level only: a list of int lists is described as "an array of arrays".
    /// </summary>
    private string ExpectedPlural => Form switch
    {
        ConfigValueType.Int => "whole numbers",
        ConfigValueType.Float => "numbers",
        ConfigValueType.Bool => "booleans",
        ConfigValueType.String => "texts",
        ConfigValueType.List => "arrays",
        _ => "objects",
    };
}
