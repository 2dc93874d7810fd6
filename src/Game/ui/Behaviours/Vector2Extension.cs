using System.Numerics;

namespace Plinkora.Game.UI.Behaviours;

public static class Vector2Extension
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The vector of the same length at <paramref name="degrees"/> from the x axis.</summary>
    public static Vector2 SetAngle(this Vector2 v, float degrees) => v.SetAngleRad(degrees * DegreesToRadians);

    /// <summary>The vector of the same length at <paramref name="radians"/> from the x axis.</summary>
    public static Vector2 SetAngleRad(this Vector2 v, float radians)
    {
        var length = v.Length();
        return new Vector2(length * MathF.Cos(radians), length * MathF.Sin(radians));
    }

    /// <summary>The vector turned counter-clockwise by <paramref name="radians"/>.</summary>
    public static Vector2 RotateRad(this Vector2 v, float radians)
    {
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.Y * cos + v.X * sin);
    }
}
