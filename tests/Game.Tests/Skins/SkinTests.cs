/*
 * Checks the skins held by GameData: what the catalogue contains, how unlocks and choices are
 * stored, and what happens to indexes and items from outside it. A choice is saved as a list index
 * under StoreKeys, while an unlock is saved as JSON under the skin's own key, so the order of the
 * lists is part of the saved data. xUnit creates a new instance of the class for each test, which
 * gives each one its own HeadlessHost. The restart test also starts two sessions of its own over
 * one SavedDataFolder.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.State;
using Plinkora.Game.Tests.State;

namespace Plinkora.Game.Tests.Skins;

[Collection("Game")]
public sealed class SkinTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Looked up on each access, not cached, so it follows GameData.Instance if that is replaced.
    /// </summary>
    private GameData Data => GameData.Instance;

    private KeyValueStore Store => _host.Engine.Store;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_catalogue_has_twelve_skins_of_each_kind_with_only_the_first_unlocked()
    {
        // Position matters as well as content: entry i must be tube_i, because a saved choice is
        // only an index.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "tube_" + i), Data.TubesData.Select(t => t.Sprite));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "bg_" + i), Data.BackgroundsData.Select(b => b.SpriteResourceName));
        // One true followed by eleven false, so only index 0 starts unlocked.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 11)), Data.TubesData.Select(t => t.IsUnlocked()));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 11)), Data.BackgroundsData.Select(b => b.IsUnlocked()));
        Assert.Equal("ball_0", Assert.Single(Data.BallsData).GetSprite());
        Assert.Same(Data.TubesData[0], Data.GetCurrentTubeData());
        Assert.Same(Data.BackgroundsData[0], Data.GetCurrentBackgroundData());
    }

    [Fact]
    public void Each_kind_describes_itself_to_the_gallery_and_analytics()
    {
        var tube = Data.TubesData[4];
        var background = Data.BackgroundsData[4];

        Assert.Equal(("tube", "tube_4", "tube_4", "tube_4", false, 0.01f), (tube.GetItemType(), tube.GetItemId(), tube.GetThumb(), tube.GetUnlockThumb(), tube.IsBigThumb(), tube.PivotY));
        Assert.Equal(("background", "bg_4", "bg_4", "bg_4", true), (background.GetItemType(), background.GetItemId(), background.GetThumb(), background.GetUnlockThumb(), background.IsBigThumb()));
        // The path puts the Bgs folder before the sprite name; LoadBackground returns the same
        // form.
        Assert.Equal("Bgs/bg_4", background.GetSpritePath());
    }

    [Fact]
    public void Unlocking_saves_at_once_and_only_the_first_unlock_counts()
    {
        var tube = Data.TubesData[3];
        var announced = 0;
        tube.OnChange = _ => announced++;

        // Only a change from locked to unlocked returns true. The repeat on tube 3 and the call on
        // tube 0, which starts unlocked, both return false.
        Assert.True(tube.Unlock());
        Assert.False(tube.Unlock());
        Assert.False(Data.TubesData[0].Unlock());

        Assert.True(tube.IsUnlocked());
        Assert.Equal(1, announced);
        Assert.Equal("{\"unlocked\":true}", Store.GetString("skin.tube_3"));
        // A store that is not dirty has nothing left to write, so the unlock needs no separate
        // save call.
        Assert.False(Store.IsDirty);
    }

    [Fact]
    public void Counts_include_a_newly_unlocked_skin_of_the_same_kind_only()
    {
        Data.BackgroundsData[5].Unlock();

        // The item passed in only selects the kind to count. Backgrounds give 2 of 12, the default
        // plus index 5, and tubes stay at 1 of 12.
        Data.CountItems(Data.BackgroundsData[1], out var openedBackgrounds, out var totalBackgrounds);
        Data.CountItems(Data.TubesData[1], out var openedTubes, out var totalTubes);
        Data.CountItems(new ForeignItem(), out var openedOther, out var totalOther);

        Assert.Equal((2, 12), (openedBackgrounds, totalBackgrounds));
        Assert.Equal((1, 12), (openedTubes, totalTubes));
        // An item of neither kind gives -1 for both counts, which cannot be mistaken for an empty
        // kind.
        Assert.Equal((-1, -1), (openedOther, totalOther));
    }

    [Fact]
    public void Unlocks_and_choices_survive_a_restart()
    {
        using var saves = new SavedDataFolder();
        // The inner using disposes the first session before the second starts on the same folder,
        // so the later checks read saved data.
        using (saves.Start())
        {
            var data = GameData.Instance;
            data.TubesData[7].Unlock();
            data.SetCurrentTubeData(data.TubesData[7]);
            data.BackgroundsData[2].Unlock();
            data.SetCurrentBackgroundData(data.BackgroundsData[2]);
        }

        using var second = saves.Start();
        // The instance is fetched again because the Same checks must compare objects from the
        // reloaded lists.
        var reloaded = GameData.Instance;
        Assert.True(reloaded.TubesData[7].IsUnlocked());
        Assert.True(reloaded.BackgroundsData[2].IsUnlocked());
        Assert.Same(reloaded.TubesData[7], reloaded.GetCurrentTubeData());
        Assert.Same(reloaded.BackgroundsData[2], reloaded.GetCurrentBackgroundData());
    }

    [Fact]
    public void Selecting_a_skin_stores_its_index_and_announces_it()
    {
        var tubes = new List<int>();
        var backgrounds = new List<int>();
        Data.CurrentTube.OnChange!.RegisterAction(tubes.Add);
        Data.CurrentBackground.OnChange!.RegisterAction(backgrounds.Add);

        Assert.True(Data.SetCurrentTubeData(Data.TubesData[3]));
        Assert.True(Data.SetCurrentBackgroundData(Data.BackgroundsData[11]));

        // Listeners receive the new index, once per selection.
        Assert.Equal(new[] { 3 }, tubes);
        Assert.Equal(new[] { 11 }, backgrounds);
        Assert.Equal(3, Store.GetInt(StoreKeys.CurrentTube));
        Assert.Same(Data.TubesData[3], Data.GetCurrentTubeData());
        Assert.Same(Data.BackgroundsData[11], Data.GetCurrentBackgroundData());
    }

    [Theory]
    [InlineData(0)] // the default tube and background
    [InlineData(11)]
    public void AnySkinOfTheCatalogueCanBeSelectedAgain(int index)
    {
        // Moving to index 5 first makes the next selection a real change; otherwise index 0 would
        // pass just by being the starting value.
        Assert.True(Data.SetCurrentTubeData(Data.TubesData[5]));
        Assert.True(Data.SetCurrentBackgroundData(Data.BackgroundsData[5]));

        Assert.True(Data.SetCurrentTubeData(Data.TubesData[index]));
        Assert.True(Data.SetCurrentBackgroundData(Data.BackgroundsData[index]));

        Assert.Same(Data.TubesData[index], Data.GetCurrentTubeData());
        Assert.Same(Data.BackgroundsData[index], Data.GetCurrentBackgroundData());
        Assert.Equal(index, Store.GetInt(StoreKeys.CurrentTube));
        Assert.Equal(index, Store.GetInt(StoreKeys.CurrentBackground));
    }

    /// <summary>
    /// The index wraps as a remainder by 12 that is never negative: 25 gives 1, and -13 leaves -1,
    /// which becomes 11. For int.MinValue the remainder is -8, so the result is 4; taking its
    /// absolute value first would overflow.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(13, 1)]
    [InlineData(25, 1)]
    [InlineData(-1, 11)]
    [InlineData(-13, 11)]
    [InlineData(int.MinValue, 4)]
    public void A_stored_index_outside_the_catalogue_wraps_into_it(int stored, int expected)
    {
        // The raw index goes straight into the store, past the setters, as a save could hold it.
        // SetValue below covers the same wrap for a value set at run time.
        Store.SetInt(StoreKeys.CurrentTube, stored);
        Store.SetInt(StoreKeys.CurrentBackground, stored);

        Assert.Same(Data.TubesData[expected], Data.GetCurrentTubeData());
        Assert.Same(Data.BackgroundsData[expected], Data.GetCurrentBackgroundData());
        Data.CurrentTube.SetValue(stored);
        Assert.Same(Data.TubesData[expected], Data.GetCurrentTubeData());
    }

    [Fact]
    public void A_skin_that_is_not_in_the_catalogue_is_refused_with_an_error()
    {
        // Starting from 2 lets the test tell an untouched choice from one reset to 0.
        Data.SetCurrentTubeData(Data.TubesData[2]);
        var announced = 0;
        Data.CurrentTube.OnChange!.RegisterAction(_ => announced++);
        // The strays are unlocked and borrow the sprites of real skins, so only their absence from
        // the catalogue can cause the refusal.
        var strayTube = new TubeData("tube_stray", "tube_0", unlockedByDefault: true);
        var strayBackground = new BackgroundData("bg_stray", "bg_0", "bg_0", "bg_0", unlockedByDefault: true);

        Assert.False(Data.SetCurrentTubeData(strayTube));
        Assert.False(Data.SetCurrentBackgroundData(strayBackground));

        Assert.Equal(2, Data.CurrentTube.Value);
        Assert.Equal(0, Data.CurrentBackground.Value);
        Assert.Equal(0, announced);
        // One error for each refused skin.
        Assert.Equal(2, _host.Errors.Count());
        Assert.Contains(_host.Errors, e => e.Message.Contains("tube_stray"));
    }

    [Fact]
    public void All_unlockables_list_the_tubes_then_the_backgrounds()
    {
        var items = Data.GetAllUnlockables();

        Assert.Equal(Data.TubesData.Cast<GalleryItem>().Concat(Data.BackgroundsData), items);
        // Each call builds a new list, so a caller that changes its copy does not alter the next
        // result.
        Assert.NotSame(items, Data.GetAllUnlockables());
    }

    [Fact]
    public void Loading_a_background_replaces_the_one_loaded_before()
    {
        // Nothing is loaded until LoadBackground is called, and only the latest background is
        // remembered.
        Assert.Null(Data.LoadedBackground);

        Assert.Equal("Bgs/bg_2", Data.LoadBackground(Data.BackgroundsData[2]));
        var second = Data.LoadBackground(Data.BackgroundsData[6]);

        Assert.Equal("Bgs/bg_6", second);
        Assert.Equal(second, Data.LoadedBackground);
        Assert.Same(Data.BackgroundsData[6], Data.LoadedBackgroundData);
    }

    /// <summary>
    /// Is neither a tube nor a background, so it shows how CountItems answers for an unknown kind.
    /// </summary>
    private sealed class ForeignItem : GalleryItem
    {
        public string GetThumb() => "coin";

        public string GetUnlockThumb() => "coin";

        public bool IsBigThumb() => false;

        public bool IsUnlocked() => true;

        public bool Unlock() => false;

        public string GetItemType() => "coins";

        public string GetItemId() => "coins";
    }
}
