using System.Buffers.Binary;
using Plinkora.Desktop.Art;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Writes the application icon for the packages: a 256 px PNG painted by the art code, the same picture as a
/// Windows ICO and as a macOS ICNS (both formats can hold a PNG as it is).
/// </summary>
public static class IconFiles
{
    public const string Png = "plinkora.png";
    public const string Ico = "plinkora.ico";
    public const string Icns = "plinkora.icns";

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = EncodePng(AppIconPainter.Paint());
        File.WriteAllBytes(Path.Combine(folder, Png), png);
        File.WriteAllBytes(Path.Combine(folder, Ico), ToIco(png, AppIconPainter.Size));
        File.WriteAllBytes(Path.Combine(folder, Icns), ToIcns(png));
    }

    /// <summary>An ICO holding one PNG image (a size of 256 is written as 0).</summary>
    public static byte[] ToIco(byte[] png, int size)
    {
        const int headerSize = 6 + 16;
        var ico = new byte[headerSize + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one image
        span[6] = (byte)(size >= 256 ? 0 : size);
        span[7] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], 1); // planes
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(span[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[18..], headerSize);
        png.CopyTo(span[headerSize..]);
        return ico;
    }

    /// <summary>An ICNS holding one 256 px PNG ("ic08").</summary>
    public static byte[] ToIcns(byte[] png)
    {
        var icns = new byte[8 + 8 + png.Length];
        var span = icns.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)icns.Length);
        "ic08"u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteUInt32BigEndian(span[12..], (uint)(8 + png.Length));
        png.CopyTo(span[16..]);
        return icns;
    }

    private static unsafe byte[] EncodePng(PixelCanvas canvas)
    {
        var bytes = canvas.ToRgba8();
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, Color.Blank);
        try
        {
            fixed (byte* source = bytes)
            {
                Buffer.MemoryCopy(source, image.Data, bytes.Length, bytes.Length);
            }

            var size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                var encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                try
                {
                    return new ReadOnlySpan<byte>(encoded, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(encoded);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
