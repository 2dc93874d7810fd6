/*
 * Checks an on/off switch kept as an integer in the key-value store. A switch is read by its key,
 * falls back to its default when nothing is stored, and writes 1 or 0 when changed. Most tests use
 * the host's own store, while the restart test runs two hosts in turn on one folder.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.State;

[Collection("Game")]
public sealed class PersistentToggleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private KeyValueStore Store => _host.Engine.Store;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void A_switch_reads_its_stored_state_or_its_default(int? stored, bool defaultEnabled, bool expected)
    {
        // A null case writes nothing, so the key stays absent and the default decides. Any stored
        // number overrides the default, and only 1 reads as on: 2 gives false although the default
        // is true.
        if (stored is int value)
        {
            Store.SetInt("toggle.sound", value);
        }

        Assert.Equal(expected, new PersistentToggle("toggle.sound", defaultEnabled).IsEnabled());
    }

    [Fact]
    public void Toggling_writes_the_new_state_and_returns_it_without_flushing()
    {
        var vibrations = new PersistentToggle("toggle.vibrations", true);
        // Flushing first means that the dirty flag checked below can only come from the toggle
        // itself.
        Store.Save();

        Assert.False(vibrations.Toggle());
        Assert.Equal(0, Store.GetInt("toggle.vibrations"));
        Assert.True(Store.IsDirty);
        Assert.True(vibrations.Toggle());
        Assert.Equal(1, Store.GetInt("toggle.vibrations"));
    }

    [Fact]
    public void A_switch_survives_a_restart()
    {
        using var saves = new SavedDataFolder();
        using (var first = saves.Start())
        {
            new PersistentToggle("toggle.sound", true).SetEnabled(false);
            first.Step();
        }

        using var second = saves.Start();
        // The default is true here, so false can only come from the saved state.
        Assert.False(new PersistentToggle("toggle.sound", true).IsEnabled());
    }
}
