namespace Plinkora.Engine.UI;

/// <summary>
/// One laid-out line in the text's local coordinates: its left edge, its top (y up), its width and height, and
/// the range of its pieces in <see cref="TextLayout.Pieces"/>.
/// </summary>
public readonly record struct TextLine(float X, float Top, float Width, float Height, int FirstPiece, int PieceCount);
