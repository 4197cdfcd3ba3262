namespace Tapline.Engine;

/// <summary>
/// A shader kind and its named colour and number properties. One material is shared by every
/// renderer that uses it: a colour set on it shows on all of them. A renderer's own copy comes from
/// <see cref="MeshRenderer.Materials"/>.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_MainColor";
    public const string LineColor = "_LineColor";
    public const string EmissionColor = "_EmissionColor";
    public const string Color1 = "_Color1";
    public const string Color2 = "_Color2";
    public const string ColorSun1 = "_ColorSun1";
    public const string ColorSun2 = "_ColorSun2";

    /// <summary>Number property: width of the neon edge lines in pixels (default 1.6).</summary>
    public const string LineWidth = "_LineWidth";

    /// <summary>Number property: how strongly the material feeds the glow pass (default 1).</summary>
    public const string Glow = "_Glow";

    // Property names map to small ids once, so the backend reads colours without hashing strings.
    static readonly Dictionary<string, int> Ids = new();
    static readonly List<string> Names = new();

    public static readonly int MainColorId = PropertyToId(MainColor);
    public static readonly int LineColorId = PropertyToId(LineColor);
    public static readonly int EmissionColorId = PropertyToId(EmissionColor);
    public static readonly int Color1Id = PropertyToId(Color1);
    public static readonly int Color2Id = PropertyToId(Color2);
    public static readonly int ColorSun1Id = PropertyToId(ColorSun1);
    public static readonly int ColorSun2Id = PropertyToId(ColorSun2);
    public static readonly int LineWidthId = PropertyToId(LineWidth);
    public static readonly int GlowId = PropertyToId(Glow);

    Color[] _colors = Array.Empty<Color>();
    bool[] _hasColor = Array.Empty<bool>();
    float[] _floats = Array.Empty<float>();
    bool[] _hasFloat = Array.Empty<bool>();

    public Material(string name, ShaderKind kind = ShaderKind.Neon)
    {
        Name = name;
        Kind = kind;
    }

    /// <summary>A copy with the same kind and property values, named "name (Instance)".</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Kind = source.Kind;
        _colors = (Color[])source._colors.Clone();
        _hasColor = (bool[])source._hasColor.Clone();
        _floats = (float[])source._floats.Clone();
        _hasFloat = (bool[])source._hasFloat.Clone();
    }

    public string Name { get; set; }
    public ShaderKind Kind { get; }

    /// <summary>Raised by every property change.</summary>
    public int Version { get; private set; }

    public static int PropertyToId(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value)
    {
        if (id >= _colors.Length)
        {
            Array.Resize(ref _colors, id + 1);
            Array.Resize(ref _hasColor, id + 1);
        }
        _colors[id] = value;
        _hasColor[id] = true;
        Version++;
    }

    /// <summary>The colour set under <paramref name="name"/>; black when it was never set.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => id < _colors.Length && _hasColor[id] ? _colors[id] : Color.Black;

    public Color GetColor(int id, Color fallback) => id < _colors.Length && _hasColor[id] ? _colors[id] : fallback;

    public bool HasColor(string name)
    {
        int id = PropertyToId(name);
        return id < _hasColor.Length && _hasColor[id];
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value)
    {
        if (id >= _floats.Length)
        {
            Array.Resize(ref _floats, id + 1);
            Array.Resize(ref _hasFloat, id + 1);
        }
        _floats[id] = value;
        _hasFloat[id] = true;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => GetFloat(PropertyToId(name), fallback);

    public float GetFloat(int id, float fallback = 0f) => id < _floats.Length && _hasFloat[id] ? _floats[id] : fallback;

    public override string ToString() => $"{Name} ({Kind})";
}
