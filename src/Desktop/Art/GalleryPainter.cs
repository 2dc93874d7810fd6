using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>Paints the gallery's slot frames, selection outline and page dots.</summary>
public static class GalleryPainter
{
    public const int SlotSize = 256;
    public const int DotSize = 48;

    private const float SlotRadius = 40f;
    private static readonly Vector2 SlotCenter = new(SlotSize / 2f);
    private static readonly Vector2 SlotHalf = new(SlotSize / 2f - 6f);

    /// <summary>The frame under an unlocked skin: a faint glass card, so the thumbnail stays the picture.</summary>
    public static PixelCanvas NormalSlot()
    {
        var canvas = new PixelCanvas(SlotSize, SlotSize);
        canvas.Fill(Slot, p => Rgba.Mix(new Vector4(1f, 1f, 1f, 0.2f), new Vector4(1f, 1f, 1f, 0.1f), p.Y / SlotSize));
        canvas.Fill(p => Sdf.Intersect(Slot(p), -(Slot(p) + 5f)), new Vector4(1f, 1f, 1f, 0.55f));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The frame of a locked skin: a deep violet card with a lock; lit, a golden one.</summary>
    public static PixelCanvas LockedSlot(bool lit)
    {
        var canvas = new PixelCanvas(SlotSize, SlotSize);
        if (lit)
        {
            canvas.Paint(p => new Vector4(1f, 0.86f, 0.35f, 0.55f * Sdf.SmoothStep(10f, -6f, Slot(p) - 4f)));
            canvas.Fill(Slot, p => Rgba.Mix(Rgba.Hex("#FFE98A"), Rgba.Hex("#FFB02E"), p.Y / SlotSize));
            canvas.Fill(p => Sdf.Intersect(Slot(p), -(Slot(p) + 7f)), Rgba.Hex("#FFF6CC"));
        }
        else
        {
            canvas.Fill(Slot, p => Rgba.Mix(Rgba.Hex("#4A4F8C"), Rgba.Hex("#2E3266"), p.Y / SlotSize));
            canvas.Fill(p => Sdf.Intersect(Slot(p), -(Slot(p) + 5f)), Rgba.Hex("#7A80C4"));
        }

        var lockIcon = IconPainter.Paint("icon_lock");
        var offset = (SlotSize - IconPainter.Size) / 2;
        for (var y = 0; y < IconPainter.Size; y++)
        {
            for (var x = 0; x < IconPainter.Size; x++)
            {
                canvas.Blend(offset + x, offset + y, lockIcon[x, y]);
            }
        }

        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>The outline around the current skin's slot.</summary>
    public static PixelCanvas SlotOutline()
    {
        var canvas = new PixelCanvas(SlotSize, SlotSize);
        float Outer(Vector2 p) => Sdf.RoundedBox(p, SlotCenter, new Vector2(SlotSize / 2f - 1f), SlotRadius + 4f);
        canvas.Fill(p => Sdf.Intersect(Outer(p), -(Outer(p) + 12f)), p => GoldArt.Gradient(p, 0f, SlotSize));
        canvas.BleedEdges();
        return canvas;
    }

    /// <summary>A page dot: white when lit, a faint ring otherwise.</summary>
    public static PixelCanvas Dot(bool on)
    {
        var canvas = new PixelCanvas(DotSize, DotSize);
        var center = new Vector2(DotSize / 2f);
        if (on)
        {
            canvas.Fill(p => Sdf.Circle(p, center, DotSize / 2f - 4f), Rgba.White);
        }
        else
        {
            canvas.Fill(p => Sdf.Circle(p, center, DotSize / 2f - 8f), new Vector4(1f, 1f, 1f, 0.35f));
        }

        canvas.BleedEdges();
        return canvas;
    }

    private static float Slot(Vector2 p) => Sdf.RoundedBox(p, SlotCenter, SlotHalf, SlotRadius);
}
