/*
 * Checks how JsonLinesFile copes with a half-written last line and with a size limit, using a real
 * file in a temporary folder that Dispose removes. The tests read lines back through ReadLines and
 * parse their numbers to see which ones survived.
 */
using System.Text.Json;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Kit;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-jsonl-").FullName;

    private string FilePath => Path.Combine(_folder, "log.jsonl");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Line(int n) => $"{{\"n\":{n},\"pad\":\"{new string('x', 40)}\"}}";

    [Fact]
    public void ALineTornByACrashDoesNotSwallowTheNextOne()
    {
        File.WriteAllText(FilePath, Line(1) + "\n" + Line(2)[..10]);
        var log = new JsonLinesFile(FilePath);

        Assert.Equal([Line(1)], log.ReadLines());
        Assert.True(log.TryAppend(Line(3)));

        var lines = log.ReadLines();
        Assert.Equal(3, lines.Count);
        Assert.Equal(Line(3), lines[^1]);
        Assert.Equal(3, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("n").GetInt32());
    }

    [Fact]
    public void ALogWithATrimSizeDropsItsOldestLinesAndStaysBounded()
    {
        const int limit = 2000;
        var log = new JsonLinesFile(FilePath, trimAtBytes: limit);
        var dropped = 0;

        for (var n = 1; n <= 200; n++)
        {
            Assert.True(log.TryAppend(Line(n), out var trimmed));
            dropped += trimmed;
            // The file may pass the limit by one line and its newline. The lines are ASCII, so
            // characters equal bytes.
            Assert.True(new FileInfo(FilePath).Length <= limit + Line(n).Length + 1);
        }

        var numbers = log.ReadLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()).ToList();
        Assert.Equal(200, numbers[^1]);
        // Consecutive numbers ending at 200 show that lines went only from the front. If 170 came
        // first, 31 would remain and 169 would have been dropped.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Equal(200 - numbers.Count, dropped);
        Assert.Equal(dropped, log.DroppedLines);
    }
}
