using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.art;

/// <summary>The icon the window and the desktop entry show: the logo's letter over its bars, on a dark tile.</summary>
public class IconArtTests
{
    static (byte r, byte g, byte b, byte a) At(Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        var px = p.Pixels!;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void Every_size_shows_the_pink_letter_above_the_cyan_bars_on_a_dark_rounded_tile(int size)
    {
        var icon = IconArt.Draw(size);

        Assert.Equal((size, size, size * size * 4), (icon.Width, icon.Height, icon.Pixels!.Length));
        // Rounded corners: clear at the very corner, opaque in the middle.
        Assert.Equal(0, At(icon, 0, 0).a);
        Assert.Equal(0, At(icon, size - 1, size - 1).a);
        Assert.Equal(255, At(icon, size / 2, size / 2).a);

        int pinkRows = 0, cyanRows = 0, dark = 0, opaque = 0;
        long pinkY = 0, cyanY = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b, a) = At(icon, x, y);
                if (a < 255) continue;
                opaque++;
                if (Math.Max(r, Math.Max(g, b)) < 100) dark++;
                if (r > 200 && b > 120 && g < 150) { pinkRows++; pinkY += y; }   // the letter's pink
                if (b > 200 && g > 180 && r < 150) { cyanRows++; cyanY += y; }   // the bars' cyan
            }
        Assert.True(pinkRows > 0 && cyanRows > 0, $"pink {pinkRows}, cyan {cyanRows} pixels: a part of the logo is missing");
        // Rows count from the top: the letter stands above the bars.
        Assert.True(pinkY / pinkRows < cyanY / cyanRows, "the letter is not above the bars");
        Assert.True(dark > opaque / 3, $"only {dark} of {opaque} pixels dark: the neon needs its dark tile");
    }

    [Fact]
    public void A_size_too_small_to_draw_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Draw(4));
    }
}
