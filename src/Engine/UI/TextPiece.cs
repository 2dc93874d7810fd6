using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A piece of one line in one colour, ready to draw: its text, its left edge and top in the text's local
/// coordinates (y up), and its markup colour (null for the component's colour).
/// </summary>
public readonly record struct TextPiece(string Text, float X, float Top, Color? Color);
