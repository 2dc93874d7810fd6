namespace Plinkora.Desktop.Art;

/// <summary>The nine-slice borders of a sprite in pixels: the corners keep their size, the middle stretches.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly SpriteBorder None = default;

    public static SpriteBorder All(int size) => new(size, size, size, size);

    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
