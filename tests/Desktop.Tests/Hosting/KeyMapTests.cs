/*
 * Checks the path of keys and pointer positions from the window to the engine. KeyMap translates
 * between the two sets of keys, and InputBridge collects window keys as they are pressed, then
 * hands them to the engine's input once per frame. QueueKeys has to run before the host steps,
 * because the step is what makes the keys visible to GetKeyDown.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryGameKeyHasAWindowKey()
    {
        // Walks the enum itself, so a KeyCode added without a window key fails here.
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            Assert.NotEmpty(KeyMap.WindowKeys(key));
        }
    }

    [Fact]
    public void EscapeIsTheBackKeyAndEnterHasBothKeys()
    {
        Assert.Equal([KeyboardKey.Escape], KeyMap.WindowKeys(KeyCode.Escape));
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.KpEnter], KeyMap.WindowKeys(KeyCode.Return));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.Return)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Q, null)]
    public void QueuedWindowKeysMapBackToTheGamesKeys(KeyboardKey windowKey, KeyCode? expected)
    {
        Assert.Equal(expected, KeyMap.GameKey(windowKey));
    }

    [Fact]
    public void KeysPressedBeforeAFrameEachGoDownAndARepeatWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var bridge = new InputBridge();
        foreach (var key in new[] { KeyboardKey.Escape, KeyboardKey.Q, KeyboardKey.Escape, KeyboardKey.Z })
        {
            bridge.Press(key);
        }

        // Frame 0 takes the first Escape and drops the unmapped Q, then stops at the second
        // Escape, which cannot go down twice in one frame. Z waits behind it to keep the order, so
        // frame 1 sees both and frame 2 none.
        var seen = new List<string>();
        for (var frame = 0; frame < 3; frame++)
        {
            bridge.QueueKeys(host.Engine.Input);
            host.Step();
            seen.Add(string.Join('+', new[] { KeyCode.Escape, KeyCode.Z }.Where(host.Engine.Input.GetKeyDown)));
        }

        Assert.Equal(["Escape", "Escape+Z", ""], seen);
    }

    /// <summary>
    /// Alt counts whether it is passed as held or was queued just before Enter. Two F11 presses
    /// give two toggles, and a plain Enter gives none and goes to the game.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.F11 }, false, 1)]
    [InlineData(new[] { KeyboardKey.Enter }, true, 1)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.KpEnter }, false, 1)]
    [InlineData(new[] { KeyboardKey.F11, KeyboardKey.F11 }, false, 2)]
    [InlineData(new[] { KeyboardKey.Enter }, false, 0)]
    public void FullscreenKeysGoToTheWindowAndTheirEnterNeverReachesTheGame(KeyboardKey[] queued, bool altHeld, int toggles)
    {
        using var host = new HeadlessHost();
        var bridge = new InputBridge();
        foreach (var key in queued)
        {
            bridge.Press(key, altHeld);
        }

        bridge.QueueKeys(host.Engine.Input);
        host.Step();

        Assert.Equal(toggles, bridge.TakeFullscreenToggles());
        Assert.Equal(toggles == 0, host.Engine.Input.GetKeyDown(KeyCode.Return));
        // Taking the toggles resets the count, so one key press cannot switch the window twice.
        Assert.Equal(0, bridge.TakeFullscreenToggles());
    }

    /// <summary>
    /// Only y changes, to the window height minus y: 960 - 240 = 720.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(100f, 960f, 100f, 0f)]
    [InlineData(270f, 240f, 270f, 720f)]
    public void WindowPointsFlipToTheEnginesBottomLeftOrigin(float x, float y, float engineX, float engineY)
    {
        Assert.Equal(new Vector2(engineX, engineY), InputBridge.ToEngine(new Vector2(x, y), 960));
    }
}
