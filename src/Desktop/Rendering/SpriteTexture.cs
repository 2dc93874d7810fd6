using Plinkora.Desktop.Art;

namespace Plinkora.Desktop.Rendering;

/// <summary>A generated sprite on the graphics card: the region of the texture it is in, its size (art units) and slice borders.</summary>
public readonly record struct SpriteTexture(TextureRegion Region, int Width, int Height, SpriteBorder Border);
