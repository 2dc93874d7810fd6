/*
 * Derives its test cases from the usage text, so a newly listed flag is covered without editing
 * the test. A regular expression pulls out each flag and its placeholder, a fitting value is made
 * up for the parser, and the README is then searched for the flag.
 */
using System.Text.RegularExpressions;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

/// <summary>The flags --help lists are the ones the program reads, and each has its row in the README's flag table.</summary>
public sealed partial class CommandLineDocumentationTests
{
    public static TheoryData<string, string?> UsageFlags()
    {
        var data = new TheoryData<string, string?>();
        foreach (Match match in UsageLine().Matches(CommandLine.Usage))
        {
            data.Add(match.Groups["flag"].Value, match.Groups["value"].Success ? match.Groups["value"].Value : null);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(UsageFlags))]
    public void EachListedFlagIsReadAndHasItsReadmeRow(string flag, string? value)
    {
        // The placeholder word selects a value the parser should accept. Any other word falls back
        // to 600, so a new kind of non-numeric value needs its own arm here.
        var args = value is null ? new[] { flag } : [flag, value switch { "FILE" => "shot.png", "DIR" => "saves", "MODE" => "daily", _ => "600" }];

        var parsed = CommandLine.Parse(args);

        Assert.True(parsed.Error is null, $"{flag}: {parsed.Error}");
        var readme = File.ReadAllLines(FindReadme());
        Assert.Contains(readme, line => line.StartsWith("| `" + flag, StringComparison.Ordinal) || line.Contains("`, `" + flag, StringComparison.Ordinal));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding both README.md and
    /// Plinkora.sln; asking for both keeps a README in a nested folder from being taken.
    /// </summary>
    private static string FindReadme()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var readme = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(folder.FullName, "Plinkora.sln")))
            {
                return readme;
            }
        }

        throw new FileNotFoundException("README.md was not found above the test folder");
    }

    /// <summary>
    /// Multiline lets ^ match at each line start, so a flag mentioned later in a line is ignored. A
    /// value counts when it is in capitals, one space after the flag.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<flag>--[a-z-]+)(?: (?<value>[A-Z]+))?", RegexOptions.Multiline)]
    private static partial Regex UsageLine();
}
