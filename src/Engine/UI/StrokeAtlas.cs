namespace Tapline.Engine;

/// <summary>Where a glyph sits in an atlas: its pixel cell and the font-unit box the cell covers.</summary>
public readonly record struct AtlasCell(int X, int Y, int Width, int Height, float Left, float Bottom);

/// <summary>
/// A distance atlas of the stroke font: for every glyph a cell whose pixels hold the distance to
/// the nearest stroke centre line (255 on the line, falling to 0 at <see cref="Spread"/> font
/// units away). A backend draws any stroke width and any glow from it with one texture, crisp at
/// every size. Row 0 is the top row.
/// </summary>
public sealed class StrokeAtlas
{
    StrokeAtlas(int width, int height, byte[] values, AtlasCell[] cells, float ppu, float spread)
    {
        Width = width;
        Height = height;
        Values = values;
        Cells = cells;
        PixelsPerUnit = ppu;
        Spread = spread;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>One byte per pixel, row 0 at the top.</summary>
    public byte[] Values { get; }

    /// <summary>Cells by glyph index (<see cref="StrokeGlyph.Index"/>).</summary>
    public AtlasCell[] Cells { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Font units from the centre line at which the stored distance reaches 0.</summary>
    public float Spread { get; }

    public AtlasCell CellOf(StrokeGlyph g) => Cells[g.Index];

    /// <summary>The stored distance (font units) at a pixel, for checks and tests.</summary>
    public float DistanceAt(int x, int y) => (1f - Values[y * Width + x] / 255f) * Spread;

    public static StrokeAtlas Build(StrokeFont font, float pixelsPerUnit = 5f, float spread = 4f, int width = 1024)
    {
        var glyphs = font.Glyphs;
        var cells = new AtlasCell[glyphs.Count];
        int x = 1, y = 1, rowH = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            float left = MathF.Min(g.MinX, 0) - spread, bottom = MathF.Min(g.MinY, 0) - spread;
            float right = MathF.Max(g.MaxX, g.Width) + spread, top = MathF.Max(g.MaxY, 0) + spread;
            int w = (int)MathF.Ceiling((right - left) * pixelsPerUnit);
            int h = (int)MathF.Ceiling((top - bottom) * pixelsPerUnit);
            if (x + w + 1 > width) { x = 1; y += rowH + 1; rowH = 0; }
            cells[i] = new AtlasCell(x, y, w, h, left, bottom);
            x += w + 1;
            rowH = Math.Max(rowH, h);
        }
        int height = (y + rowH + 1 + 3) & ~3;
        var values = new byte[width * height];
        Parallel.For(0, glyphs.Count, i =>
        {
            var g = glyphs[i];
            var c = cells[i];
            if (g.Segments.Length == 0) return;
            for (int py = 0; py < c.Height; py++)
            {
                float fy = c.Bottom + (c.Height - py - 0.5f) / pixelsPerUnit;
                int row = (c.Y + py) * width + c.X;
                for (int px = 0; px < c.Width; px++)
                {
                    float fx = c.Left + (px + 0.5f) / pixelsPerUnit;
                    float d = g.DistanceTo(fx, fy);
                    values[row + px] = (byte)MathF.Round(MathUtil.Clamp01(1f - d / spread) * 255f);
                }
            }
        });
        return new StrokeAtlas(width, height, values, cells, pixelsPerUnit, spread);
    }
}
