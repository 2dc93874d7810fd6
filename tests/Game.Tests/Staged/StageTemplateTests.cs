/*
 * Covers the way from template text to a playable stage: the reader that turns JSON into a
 * template or an error, the loader that finds files by name, and the controller that builds stages
 * from a comma-separated list. Reader tests derive broken inputs from the one Valid text through
 * Edit. Tests that go through a session or a host check that a bad entry is logged and skipped
 * while the others still load. The preview flag's parser is tested as well, since it splits its
 * value into the same folder and list.
 */
using System.Text.Json.Nodes;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;

namespace Plinkora.Game.Tests.Staged;

/// <summary>The stage template loader: refused files with the field and reason, refused names, fresh copies from the pool.</summary>
[Collection("Game")]
public sealed class StageTemplateTests
{
    /// <summary>
    /// The base for the broken rows, whose messages rely on its values: tube 1 holds three balls,
    /// so cutting its size to 2 gives "holds 3 balls, more than its size 2". Change it together
    /// with those rows.
    /// </summary>
    private const string Valid = """
        {"isSorting":false,"bounds":{"x":1000,"y":1400},"targets":[{"targetType":1,"targetCount":4}],
         "stacks":[
          {"position":{"x":-200,"y":-600},"size":4,"matching":true,"bubbleType":1,"spawningBubble":false,"bubbleToSpawn":0,"isLocked":false,"isSorting":true,"bubbles":[]},
          {"position":{"x":0,"y":-600},"size":4,"matching":false,"bubbleType":-1,"spawningBubble":true,"bubbleToSpawn":0,"isLocked":false,"isSorting":false,"bubbles":[1,2,1]}],
         "extraStack":{"position":{"x":200,"y":-600},"size":4,"matching":false,"bubbleType":-1,"spawningBubble":false,"bubbleToSpawn":0,"isLocked":false,"isSorting":false,"bubbles":[]}}
        """;

    /// <summary>
    /// Rows hold a label, the JSON and the start of the expected message. Edited rows start from a
    /// fresh copy of Valid, so a row carries one fault. The spawning row has to clear both targets
    /// and balls, since either would supply types to spawn. In the row with balls 1 and 16 the
    /// message points at index 1, because the first ball is accepted; it depends on the number of
    /// ball colours passed to the reader.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        { "not json", "{\"isSorting\": tru", "the file does not parse" },
        { "missing field", Edit(o => o.Remove("bounds")), "bounds: missing" },
        { "wrong type", Edit(o => o["isSorting"] = "yes"), "isSorting: expected true or false" },
        { "size 0", Edit(o => Tube(o, 0)["size"] = 0), "stacks[0].size: must lie in 1 to 8" },
        { "size 9", Edit(o => Tube(o, 1)["size"] = 9), "stacks[1].size: must lie in 1 to 8" },
        { "too many balls", Edit(o => Tube(o, 1)["size"] = 2), "stacks[1].bubbles: holds 3 balls, more than its size 2" },
        { "ball without picture", Edit(o => Tube(o, 1)["bubbles"] = new JsonArray(1, 16)), "stacks[1].bubbles[1]: ball type 16 has no ball picture" },
        { "target without picture", Edit(o => o["targets"]![0]!["targetType"] = -1), "targets[0].targetType: ball type -1 has no ball picture" },
        { "target count 0", Edit(o => o["targets"]![0]!["targetCount"] = 0), "targets[0].targetCount: must be at least 1" },
        { "extra tube with balls", Edit(o => o["extraStack"]!["bubbles"] = new JsonArray(1)), "extraStack.bubbles: the extra tube must start empty" },
        { "spawning without types", Edit(o => { o["targets"] = new JsonArray(); Tube(o, 1)["bubbles"] = new JsonArray(); }), "stacks: a target stage with a spawning tube needs balls or targets" },
        { "ball not a number", Edit(o => Tube(o, 1)["bubbles"] = new JsonArray(1, "red")), "stacks[1].bubbles[1]: expected a whole number" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void BrokenTemplateIsRefusedWithItsFieldAndReason(string fault, string json, string message)
    {
        var template = StageTemplateReader.Read(json, BoardTemplates.BallColors.Count, out var error);

        Assert.Null(template);
        // Just the start is compared, which lets the reader add details after the reason. The
        // label tells the rows apart on failure.
        Assert.True(error.StartsWith(message, StringComparison.Ordinal), $"{fault}: {error}");
    }

    [Theory]
    [InlineData("../Config/GameConfig")]
    [InlineData("L_Ch_1/../../x")]
    [InlineData("L Ch 1")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void NameThatIsNotOnePlainFileNameIsRefusedAndLogged(string name)
    {
        // A good name follows the refused one, so one stage and one error show that the bad entry
        // was skipped and the rest of the list was still used. The tested names contain no comma,
        // which would split them into further entries.
        using var session = StagedSession.Start("LevelsDifSize/", name + ",L_Ch_1");

        Assert.Single(session.Controller.Stages);
        Assert.Single(session.Host.Errors);
        Assert.Contains("stage", session.Host.Errors.Single().Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NameIsTrimmedAndEachUseIsAFreshCopyWithPoolBalls()
    {
        // The same name twice, with blanks around it. Outer blanks are cut off, unlike the inner
        // ones of "L Ch 1", which is refused above.
        using var session = StagedSession.Start("LevelsDifSize/", " L_Ch_1 , L_Ch_1");

        var stages = session.Controller.Stages;
        Assert.Equal(2, stages.Count);
        Assert.NotSame(stages[0].Stacks[0], stages[1].Stacks[0]);
        var pool = BubblesPool.Instance!;
        var balls = stages.SelectMany(s => s.Stacks).SelectMany(t => t.Bubbles).ToList();
        Assert.NotEmpty(balls);
        // The balls of both stages are in use at once, as the second stage is built before the
        // first is played.
        Assert.All(balls, b => Assert.Contains(b, pool.BubblesInUsing));
        Assert.Empty(session.Host.Errors);
    }

    [Theory]
    [InlineData("LevelsDifSize/L_Ch_1,L_Ch_2", "LevelsDifSize/", "L_Ch_1,L_Ch_2")]
    [InlineData("LevelsDaily/ L_Dayli_Stage_1_1", "LevelsDaily/", " L_Dayli_Stage_1_1")]
    [InlineData("L_Ch_1", null, null)]
    [InlineData("LevelsDifSize/", null, null)]
    public void PreviewFlagNamesAFolderAndItsStages(string value, string? folder, string? stages)
    {
        // The part up to and including the slash is the folder, the rest the list. A value without
        // a slash or without names gives null. Blanks stay in the list here; they are trimmed when
        // the names are loaded.
        var mode = StagesPreviewMode.Parse(value, out var error);

        Assert.Equal(folder, mode?.Folder);
        Assert.Equal(stages, mode?.LevelConfig.levels);
        // Holds in both directions: a null result comes with an error text, and a parsed mode with
        // an empty one.
        Assert.Equal(mode is null, error.Length > 0);
    }

    [Fact]
    public void FileThatDoesNotParseIsLoggedOnceWithItsNameAndSkipped()
    {
        var root = Path.Combine(Path.GetTempPath(), "plinkora-stages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Broken"));
        File.WriteAllText(Path.Combine(root, "Broken", "Bad.json"), "{ nope");
        try
        {
            // The host reads its content from the scratch folder. It is disposed at the end of the
            // try block, so before the finally block deletes that folder.
            using var host = new Engine.Hosting.HeadlessHost(contentPath: root);
            Assert.Null(StageTemplates.Load("Broken/", "Bad"));
            var error = Assert.Single(host.Errors);
            Assert.StartsWith("stage template Broken/Bad.json: the file does not parse", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Parses Valid anew on each call, so changes made for one row cannot leak into another.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Valid)!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the node inside the tree and not a copy, so setting a field on it changes the root
    /// that Edit writes out.
    /// </summary>
    private static JsonObject Tube(JsonObject root, int index) => root["stacks"]![index]!.AsObject();
}
