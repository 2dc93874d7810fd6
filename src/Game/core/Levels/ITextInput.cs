namespace Plinkora.Game.Core.Levels;

/// <summary>A text field the player or developer types into; the level editor reads its text.</summary>
public interface ITextInput
{
    string Text { get; }
}
