/*
 * Compares the nine colour columns of the camera table with literal palettes. One helper reads a
 * table row into an array and the other builds the same-shaped array from the literals, so a plain
 * sequence comparison covers a whole row. A few stages are spelled out as examples, and a loop
 * then applies the row rule to the entire range.
 */
using Tapline.Engine;

namespace Tapline.Game.Tests.data;

/// <summary>The camera table's colours: palettes A to D in turn up to row 67, E from row 68.</summary>
public class PaletteTests
{
    // Per palette, the nine colours as r g b, in column order bg1, bg2, sun_bg3, sun_bg4, stripes,
    // buildings, buildings_main, bariers, bariers_main.
    static readonly Dictionary<char, float[]> Palettes = new()
    {
        ['A'] = new[]
        {
            0f, 0.854902f, 0.9882353f, 0f, 0.01568628f, 0.2784314f, 1f, 0.5843138f, 0.5490196f,
            0.7921569f, 0.3803922f, 0.7647059f, 0f, 1f, 0.5803922f, 0f, 0.4666667f, 0.4980392f,
            0f, 0.2313726f, 0.2470588f, 0.1490196f, 0.8392157f, 0.7921569f, 0.5137255f, 0.5137255f, 0.5294118f,
        },
        ['B'] = new[]
        {
            0.09803922f, 0.509804f, 0.7686275f, 0.2431373f, 0.1764706f, 0.3372549f, 1f, 0.7921569f, 0.227451f,
            1f, 0.3490196f, 0.3686275f, 0f, 1f, 0.5803922f, 0f, 0.4666667f, 0.4980392f,
            0f, 0.2313726f, 0.2470588f, 1f, 0.2313726f, 0f, 0.9372549f, 0.5058824f, 0.5137255f,
        },
        ['C'] = new[]
        {
            0.4862745f, 0.4156863f, 0.282353f, 0.5372549f, 0.2627451f, 0.1176471f, 0.5254902f, 0.7333333f, 0.8470588f,
            0.2f, 0.3960784f, 0.5411765f, 0.8078431f, 0f, 0.227451f, 0.8588235f, 0.6117647f, 0.1529412f,
            0.1294118f, 0.2039216f, 0.2470588f, 0.8588235f, 0.6117647f, 0.1529412f, 0.1294118f, 0.2039216f, 0.2470588f,
        },
        ['D'] = new[]
        {
            0.3607843f, 0.254902f, 0.3647059f, 0.5568628f, 0.3294118f, 0.5058824f, 0.8588235f, 0.8156863f, 0.3254902f,
            0.7764706f, 0.4039216f, 0.2f, 0f, 1f, 0.5803922f, 0.8588235f, 0.8156863f, 0.3254902f,
            0f, 0.2313726f, 0.2470588f, 0.8588235f, 0.8156863f, 0.3254902f, 0.9372549f, 0.5058824f, 0.5137255f,
        },
        ['E'] = new[]
        {
            0f, 0.854902f, 0.9882353f, 0f, 0.01568628f, 0.2784314f, 1f, 0.5843138f, 0.5490196f,
            0.7921569f, 0.3803922f, 0.7647059f, 0f, 1f, 0.5803922f, 0f, 0.4666667f, 0.4980392f,
            0f, 0.2313726f, 0.2470588f, 1f, 0.2313726f, 0f, 0.9372549f, 0.5058824f, 0.5137255f,
        },
    };

    /// <summary>
    /// The row is zero-based. The columns must stay in the order used by the Palettes literals,
    /// because the comparison goes by position alone.
    /// </summary>
    static Color[] ColoursOfRow(int row)
    {
        var c = Data.camera[row];
        return new[]
        {
            c.color_bg1, c.color_bg2, c.color_sun_bg3, c.color_sun_bg4, c.color_stripes,
            c.color_buildings, c.color_buildings_main, c.color_bariers, c.color_bariers_main,
        };
    }

    static Color[] Palette(char name)
    {
        // Colour i takes the three floats from 3 × i on, with alpha fixed at 1. The stripes are i
        // = 4, so they come from v[12] to v[14], which in palette A are 0, 1 and 0.5803922.
        float[] v = Palettes[name];
        return Enumerable.Range(0, 9).Select(i => new Color(v[3 * i], v[3 * i + 1], v[3 * i + 2], 1f)).ToArray();
    }

    [Theory]
    [InlineData(1, 'A')]
    [InlineData(2, 'B')]
    [InlineData(3, 'C')]
    [InlineData(4, 'D')]
    [InlineData(5, 'A')]
    [InlineData(68, 'D')]
    [InlineData(69, 'E')]
    [InlineData(100, 'E')]
    public void Stage_shows_its_palette(int stage, char palette)
    {
        // Stages count from 1 and rows from 0: stage 68 reads row 67, where 67 % 4 = 3 gives D,
        // and stage 69 reads row 68, the first on E.
        Assert.Equal(Palette(palette), ColoursOfRow(stage - 1));
    }

    [Fact]
    public void Every_row_follows_the_cycle_then_stays_on_E()
    {
        // The bound is inclusive, so 101 rows are checked, one more than the stages up to 100
        // reach.
        for (int row = 0; row <= 100; row++)
        {
            // Row 68 would be A again if the cycle went on. A and E differ only in their last two
            // colours, bariers and bariers_main, so those alone show that the cycle has ended
            // there.
            char expected = row < 68 ? "ABCD"[row % 4] : 'E';
            Assert.True(Palette(expected).SequenceEqual(ColoursOfRow(row)), $"row {row} should show palette {expected}");
        }
    }
}
