using System.Buffers.Binary;
using Raylib_cs;
using Tapline.Game;

// DesktopIcon FILE.png [SIZE]: the icon as a PNG (256 pixels unless SIZE is given).
// DesktopIcon FILE.icns: the macOS icon, PNGs of 128 to 1024 pixels in one file.
// DesktopIcon FILE.ico: the Windows icon, PNGs of 16 to 256 pixels in one file.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: DesktopIcon FILE.png [SIZE] | FILE.icns | FILE.ico");
    return 2;
}
string path = args[0];
var folder = Path.GetDirectoryName(Path.GetFullPath(path));
if (folder != null) Directory.CreateDirectory(folder);
if (path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
{
    File.WriteAllBytes(path, Icns());
    return 0;
}
if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
{
    File.WriteAllBytes(path, Ico());
    return 0;
}
int size = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 256;
File.WriteAllBytes(path, Png(size));
return 0;

static unsafe byte[] Png(int size)
{
    var picture = IconArt.Draw(size);
    fixed (byte* pixels = picture.Pixels)
    {
        var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        int length = 0;
        byte* png;
        fixed (byte* kind = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &length);
        if (png == null || length <= 0) throw new InvalidOperationException("raylib could not encode the icon");
        var bytes = new ReadOnlySpan<byte>(png, length).ToArray();
        Raylib.MemFree(png);
        return bytes;
    }
}

// An icns file is a header and one chunk per size; since macOS 10.7 a chunk may hold a PNG.
static byte[] Icns()
{
    var chunks = new (string Type, int Size)[] { ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };
    using var body = new MemoryStream();
    Span<byte> head = stackalloc byte[8];
    foreach (var (type, size) in chunks)
    {
        var png = Png(size);
        System.Text.Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
        body.Write(head);
        body.Write(png);
    }
    using var file = new MemoryStream();
    System.Text.Encoding.ASCII.GetBytes("icns", head);
    BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
    file.Write(head);
    body.WriteTo(file);
    return file.ToArray();
}

// An ico file is a directory of entries, then their images; Windows reads PNG images in it since Vista.
static byte[] Ico()
{
    int[] sizes = { 16, 24, 32, 48, 64, 128, 256 };
    var pngs = sizes.Select(Png).ToArray();
    using var file = new MemoryStream();
    using var w = new BinaryWriter(file);
    w.Write((ushort)0);
    w.Write((ushort)1);
    w.Write((ushort)sizes.Length);
    int offset = 6 + 16 * sizes.Length;
    for (int i = 0; i < sizes.Length; i++)
    {
        w.Write((byte)(sizes[i] & 0xFF)); // 0 stands for 256
        w.Write((byte)(sizes[i] & 0xFF));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(pngs[i].Length);
        w.Write(offset);
        offset += pngs[i].Length;
    }
    foreach (var png in pngs) w.Write(png);
    w.Flush();
    return file.ToArray();
}
