/*
 * Checks that a gamepad can stand in for the keyboard: buttons map straight to game keys, while
 * the stick is turned into single arrow presses by an object that remembers whether it is still
 * pushed.
 */
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class GamepadInputTests
{
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, KeyCode.Up)]
    [InlineData(GamepadButton.LeftFaceLeft, KeyCode.Left)]
    [InlineData(GamepadButton.RightFaceDown, KeyCode.Return)]
    [InlineData(GamepadButton.RightFaceRight, KeyCode.Escape)]
    [InlineData(GamepadButton.RightFaceLeft, KeyCode.Z)]
    [InlineData(GamepadButton.RightFaceUp, KeyCode.H)]
    public void PadButtonsAreTheGameKeys(GamepadButton button, KeyCode key) => Assert.Equal(key, GamepadInput.KeyOf(button));

    [Fact]
    public void AStickPushGivesOneArrowUntilTheStickComesBack()
    {
        // One instance takes the whole sequence, since the result depends on earlier calls: 0.9
        // fires, 1.0 is the same push, and 0.1 re-arms it. Negative y means Up.
        var pad = new GamepadInput();
        Assert.Null(pad.StickArrow(0.5f, 0f));
        Assert.Equal(KeyCode.Right, pad.StickArrow(0.9f, 0.2f));
        Assert.Null(pad.StickArrow(1f, 0f));
        Assert.Null(pad.StickArrow(0.4f, 0f));
        Assert.Null(pad.StickArrow(0.1f, 0f));
        Assert.Equal(KeyCode.Up, pad.StickArrow(0.1f, -0.8f));
        Assert.Null(pad.StickArrow(0f, 0f));
        Assert.Equal(KeyCode.Down, pad.StickArrow(-0.2f, 0.7f));
    }
}
