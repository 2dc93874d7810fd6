using System.Numerics;

namespace Plinkora.Engine.UI;

/// <summary>
/// What layout needs to know of a sprite: its native size in interface units and, for sliced drawing, the
/// border widths that do not stretch (X left, Y bottom, Z right, W top).
/// </summary>
public readonly record struct SpriteInfo(Vector2 Size, Vector4 Border = default);
