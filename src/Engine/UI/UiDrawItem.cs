using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// One graphic to draw, with everything its ancestors contribute resolved: where its local rectangle lands on
/// screen, its final tint (its colour, the button state tint and the canvas-group alpha), the clip rectangle of
/// the masks above it, the sprite to show and the drop shadow to draw under it. Screen coordinates are pixels
/// with the origin at the bottom left and y up.
/// </summary>
public readonly struct UiDrawItem
{
    public required Graphic Graphic { get; init; }

    /// <summary>The draw batch the graphic belongs to (a screen overlay, or a nested canvas with its own order).</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>Maps the graphic's local coordinates to screen pixels.</summary>
    public required Matrix3x2 LocalToScreen { get; init; }

    /// <summary>The graphic's rectangle in its local coordinates.</summary>
    public required RectF Rect { get; init; }

    /// <summary>The colour to draw with: the graphic's colour times the button tint, alpha times the group alpha.</summary>
    public required Color Color { get; init; }

    /// <summary>The product of the canvas-group alphas above the graphic.</summary>
    public required float GroupAlpha { get; init; }

    /// <summary>True when a mask clips the graphic to <see cref="Clip"/>.</summary>
    public required bool HasClip { get; init; }

    /// <summary>The clip rectangle in screen pixels (meaningful when <see cref="HasClip"/>).</summary>
    public required RectF Clip { get; init; }

    /// <summary>For an image: the sprite to show (a button state may swap it), or null for a plain rectangle.</summary>
    public required string? Sprite { get; init; }

    /// <summary>True inside a disabled button that asks for a colourless look.</summary>
    public required bool Desaturated { get; init; }

    /// <summary>The drop shadow to draw first, or null.</summary>
    public required Shadow? Shadow { get; init; }

    /// <summary>Maps a local point of the graphic to screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>The colour of a text piece: its markup colour (alpha times this item's alpha) or this item's colour.</summary>
    public Color PieceColor(in TextPiece piece) =>
        piece.Color is { } markup ? markup.WithAlpha(markup.A * Color.A) : Color;

    /// <summary>The colour of the shadow: its colour with alpha times this item's alpha.</summary>
    public Color ShadowColor => Shadow is { } shadow ? shadow.EffectColor.WithAlpha(shadow.EffectColor.A * Color.A) : Color.Clear;
}
