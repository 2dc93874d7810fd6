/*
 * Checks the stage templates, level lists and configuration that lie in the content folder beside
 * the test assembly. The level tool's commands run in process through Run, which hands back the
 * exit code and both text streams, while the loading and playing tests start a headless host or a
 * session. Tests that write files do so below _folder, which Dispose removes. The theory rows come
 * from ShippedTemplates, which reads the folders at run time, so a newly added template is played
 * without a change here.
 */
using System.Text.Json;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.LevelTool;

namespace Plinkora.Game.Tests.Staged;

/// <summary>The shipped stage templates and level lists: valid, loadable, reproducible and won by taps.</summary>
[Collection("Game")]
public sealed class ShippedStagesTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string ConfigFile = Path.Combine(Content, "Config", "GameConfig.json");

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case its
    /// own path. Nothing is created here; a test that needs the folder creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plinkora-stages-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Gives two rows per template file, first with single-ball moves and then with water-like
    /// pours, so a stage must be winnable under both rules. Ordinal sorting keeps the row order
    /// independent of file system and culture.
    /// </summary>
    public static TheoryData<string, string, bool> ShippedTemplates()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var folder in new[] { StageValidator.DailyFolder, StageValidator.RankingFolder })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(Content, folder), "*.json").Order(StringComparer.Ordinal))
            {
                data.Add(folder, Path.GetFileNameWithoutExtension(file), false);
                data.Add(folder, Path.GetFileNameWithoutExtension(file), true);
            }
        }

        return data;
    }

    public void Dispose()
    {
        // Delete throws on a missing directory, and tests that just read the shipped content never
        // create one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ValidateStagesPassesOnTheShippedFoldersWithTheShippedConfiguration()
    {
        var (code, output, errors) = Run("validate-stages", Path.Combine(Content, "LevelsDaily"), Path.Combine(Content, "LevelsDifSize"), "--config", ConfigFile);

        Assert.True(code == LevelToolCommands.Success, errors);
        Assert.Contains("all stage templates valid", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateStagesNamesEachBrokenFileAndItsReason()
    {
        var folder = Path.Combine(_folder, "Broken");
        Directory.CreateDirectory(folder);
        // Both tubes stand at place 0, which makes the overlap; the expected message numbers them
        // from 1.
        var stage = StagedSession.Fixture(true, new[] { StagedSession.TubeAt(0, balls: new[] { 1, 2, 1, 2 }), StagedSession.TubeAt(0, balls: new[] { 2, 1, 2, 1 }) });
        StageGenerator.Write(Path.Combine(folder, "Overlap.json"), stage);
        // The same stage object is reused, so Overlap.json has to be written before this change.
        // Place 1 removes the overlap and leaves two mixed tubes with no spare one to sort into.
        stage.stacks[1] = StagedSession.TubeAt(1, balls: new[] { 2, 1, 2, 1 });
        StageGenerator.Write(Path.Combine(folder, "Stuck.json"), stage);
        // The target asks for type 4, while the one matching tube takes type 1.
        var target = StagedSession.Fixture(false, new[] { StagedSession.TubeAt(0, matching: true, type: 1), StagedSession.TubeAt(1, balls: new[] { 1 }) }, new[] { new TargetOptions(4, 4) });
        StageGenerator.Write(Path.Combine(folder, "NoTube.json"), target);
        // An empty array is well-formed JSON, so this file fails on the shape of its root and not
        // in the parser.
        File.WriteAllText(Path.Combine(folder, "Bad.json"), "[]");

        var (code, _, errors) = Run("validate-stages", folder);

        Assert.Equal(LevelToolCommands.Invalid, code);
        Assert.Contains("Broken/Bad.json: (root): expected an object", errors, StringComparison.Ordinal);
        Assert.Contains("Broken/Overlap.json: tube 1 overlaps tube 2", errors, StringComparison.Ordinal);
        Assert.Contains("Broken/Stuck.json: the sorting stage is not solved under the single-ball rule", errors, StringComparison.Ordinal);
        Assert.Contains("Broken/NoTube.json: target type 4 has no matching tube of that type", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Generates into a scratch content folder that starts with nothing but the config, then
    /// compares the result with the shipped files as text. No seed is passed, so the default one
    /// applies; a change to the generator's random draws or its output format makes this test fail.
    /// </summary>
    [Fact]
    public void GenerateStagesWithTheDefaultSeedMakesTheShippedTemplatesAndLists()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Config"));
        File.Copy(ConfigFile, Path.Combine(_folder, "Config", "GameConfig.json"));

        Assert.Equal(LevelToolCommands.Success, Run("generate-stages", "--content", _folder).Code);

        // The level lists are part of the config, so equal text shows that the lists agree too.
        Assert.Equal(File.ReadAllText(ConfigFile), File.ReadAllText(Path.Combine(_folder, "Config", "GameConfig.json")));
        foreach (var folder in new[] { "LevelsDaily", "LevelsDifSize" })
        {
            // Names are compared before contents, so a missing or surplus file fails first. Both
            // sides are sorted because GetFiles promises no order.
            var shipped = Directory.GetFiles(Path.Combine(Content, folder)).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(shipped, Directory.GetFiles(Path.Combine(_folder, folder)).Select(Path.GetFileName).Order());
            foreach (var name in shipped)
            {
                Assert.Equal(File.ReadAllText(Path.Combine(Content, folder, name!)), File.ReadAllText(Path.Combine(_folder, folder, name!)));
            }
        }
    }

    [Fact]
    public void EveryNameOfTheDefaultsAndOfTheShippedListsLoads()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(ConfigFile));
        var config = RemoteGameConfigJson.Parse(document.RootElement.GetProperty(RemoteGameConfigJson.RootKey));
        var daily = config.dailyChallengeConfig.levelsList;
        var ranking = config.rankingConfig.levelsList;
        Assert.True(daily.Count >= 10 && ranking.Count >= 12, $"{daily.Count} daily, {ranking.Count} ranking levels");
        // The first entry of each list also exists as a default in code; changing one side means
        // changing the other.
        Assert.Equal(new DailyChallengeConfig().levelsList[0].levels, daily[0].levels);
        Assert.Equal(new RankingConfig().levelsList[0].levels, ranking[0].levels);
        Assert.All(daily, l => Assert.InRange(l.levelNames.Count, 2, 3));
        Assert.All(ranking, l => Assert.Equal(3, l.levelNames.Count));

        // The loader needs a running host, which also collects the errors it logs for the check at
        // the end.
        using var host = new Engine.Hosting.HeadlessHost();
        var loaded = 0;
        foreach (var (folder, levels) in new[] { (StageValidator.DailyFolder, daily), (StageValidator.RankingFolder, ranking) })
        {
            foreach (var name in levels.SelectMany(l => l.levelNames))
            {
                Assert.NotNull(StageTemplates.Load(folder, name));
                loaded++;
            }
        }

        Assert.Empty(host.Errors);
        // The least number follows from the checks above: 10 daily levels of 2 names and 12
        // ranking levels of 3 names give 20 + 36 = 56 loads. A name listed twice counts twice.
        Assert.True(loaded >= 10 * 2 + 12 * 3);
    }

    /// <summary>
    /// A board taller than the room between the main screen's bars (at the interface's scale for the stage)
    /// would run under them; one that shrinks the interface to less than half shows its balls too small to read.
    /// </summary>
    [Fact]
    public void EveryShippedStageFitsBetweenTheMainScreensBarsAtHalfTheInterfaceScaleOrMore()
    {
        var reference = BoardSceneBuilder.ReferenceResolution;
        var problems = new List<string>();
        foreach (var folder in new[] { StageValidator.DailyFolder, StageValidator.RankingFolder })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(Content, folder), "*.json"))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                var json = document.RootElement.GetProperty("bounds");
                var bounds = new System.Numerics.Vector2(json.GetProperty("x").GetSingle(), json.GetProperty("y").GetSingle());
                // The canvas width this board needs, relative to the normal width: 1 keeps the
                // interface at its usual size, 1.5 draws it at two thirds.
                var scale = LevelStagesController.ReferenceResolutionOf(bounds, reference).X / reference.X;
                // The room is in canvas units and grows with the scale: at 1.25 the board has a
                // quarter more height between the bars.
                var room = reference.X / StageGenerator.RoomWidthPerHeight * scale;
                // The half unit absorbs rounding of the floats. A scale of exactly 2 means half
                // size and still passes.
                if (bounds.Y > room + 0.5f || scale > 2f)
                {
                    // Problems are gathered instead of asserted one by one, so a single run names
                    // all the stages that do not fit.
                    problems.Add($"{folder}{Path.GetFileNameWithoutExtension(file)}: {bounds.Y} high in a room of {room:F0}, interface shrunk {scale:F2} times");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void EveryShippedStageIsWonByTaps(string folder, string name, bool waterLike)
    {
        using var session = StagedSession.Start(folder, name, configure: c => c.waterLike = waterLike, rankNumber: 0);
        // Taken before play, so the check below looks at the very stage that was played.
        var stage = session.Stage;
        var moves = session.PlayStage(waterLike);

        Assert.True(stage.IsComplete, $"{folder}{name} not won in {moves} moves");
        Assert.Empty(session.Host.Errors);
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = LevelToolCommands.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
