using Tapline.Engine;
using System.Collections;

namespace DataTypes;

/// <summary>The camera, fog and palette table: row k serves stage k + 1; only row 0 feeds the camera and fog.</summary>
public class SheetCamera
{
    const int RowCount = 101;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "id",
        "float smooth_cam",
        "time_play",
        "road_cam_length",
        "start_fog",
        "end_fog",
        "Color color_bg1",
        "Color color_bg2",
        "Color color_sun_bg3",
        "Color color_sun_bg4",
        "Color color_stripes",
        "Color color_buildings",
        "Color color_buildings_main",
        "Color color_bariers",
        "Color color_bariers_main",
    };
    // Empty slots until Init fills them.
    private Camera[] _rows = new Camera[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Camera[RowCount];
        // Colour order in a palette: bg1, bg2, sun_bg3, sun_bg4, stripes, buildings, buildings_main,
        // bariers, bariers_main.
        Color[] a =
        {
            Rgb(0f, 0.854902f, 0.9882353f), Rgb(0f, 0.01568628f, 0.2784314f),
            Rgb(1f, 0.5843138f, 0.5490196f), Rgb(0.7921569f, 0.3803922f, 0.7647059f),
            Rgb(0f, 1f, 0.5803922f), Rgb(0f, 0.4666667f, 0.4980392f), Rgb(0f, 0.2313726f, 0.2470588f),
            Rgb(0.1490196f, 0.8392157f, 0.7921569f), Rgb(0.5137255f, 0.5137255f, 0.5294118f),
        };
        Color[] b =
        {
            Rgb(0.09803922f, 0.509804f, 0.7686275f), Rgb(0.2431373f, 0.1764706f, 0.3372549f),
            Rgb(1f, 0.7921569f, 0.227451f), Rgb(1f, 0.3490196f, 0.3686275f),
            Rgb(0f, 1f, 0.5803922f), Rgb(0f, 0.4666667f, 0.4980392f), Rgb(0f, 0.2313726f, 0.2470588f),
            Rgb(1f, 0.2313726f, 0f), Rgb(0.9372549f, 0.5058824f, 0.5137255f),
        };
        Color[] c =
        {
            Rgb(0.4862745f, 0.4156863f, 0.282353f), Rgb(0.5372549f, 0.2627451f, 0.1176471f),
            Rgb(0.5254902f, 0.7333333f, 0.8470588f), Rgb(0.2f, 0.3960784f, 0.5411765f),
            Rgb(0.8078431f, 0f, 0.227451f), Rgb(0.8588235f, 0.6117647f, 0.1529412f),
            Rgb(0.1294118f, 0.2039216f, 0.2470588f),
            Rgb(0.8588235f, 0.6117647f, 0.1529412f), Rgb(0.1294118f, 0.2039216f, 0.2470588f),
        };
        Color[] d =
        {
            Rgb(0.3607843f, 0.254902f, 0.3647059f), Rgb(0.5568628f, 0.3294118f, 0.5058824f),
            Rgb(0.8588235f, 0.8156863f, 0.3254902f), Rgb(0.7764706f, 0.4039216f, 0.2f),
            Rgb(0f, 1f, 0.5803922f), Rgb(0.8588235f, 0.8156863f, 0.3254902f), Rgb(0f, 0.2313726f, 0.2470588f),
            Rgb(0.8588235f, 0.8156863f, 0.3254902f), Rgb(0.9372549f, 0.5058824f, 0.5137255f),
        };
        // The late stages keep palette A but take the barrier colours of palette B.
        Color[] e = { a[0], a[1], a[2], a[3], a[4], a[5], a[6], b[7], b[8] };
        Color[][] cycle = { a, b, c, d };

        for (int k = 0; k < rows.Length; k++)
        {
            Color[] p = k < 68 ? cycle[k % 4] : e;
            rows[k] = new Camera(k, 0.7f, 2, 30, 300, 400, p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7], p[8]);
        }
        _rows = rows;
    }

    static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Camera this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Camera[] ToArray() => _rows;

    public Camera Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Camera> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Camera>
    {
        private int idx = -1;
        private readonly SheetCamera t;

        public SheetEnumerator(SheetCamera t)
        {
            this.t = t;
        }

        public bool MoveNext()
        {
            if (idx >= t.Length - 1) return false;
            idx++;
            return true;
        }

        public void Reset() => idx = -1;

        // Before the first MoveNext this reads row -1 and fails, as it should.
        public Camera Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
