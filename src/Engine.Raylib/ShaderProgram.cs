using System.Numerics;
using Raylib_cs;

namespace Tapline.Engine.Raylib;

/// <summary>A compiled shader with its uniform locations looked up once, by name, at load.</summary>
sealed unsafe class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> _locations = new();
    Shader _shader;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default shader when compiling fails; that must not go unnoticed.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the log above)");
    }

    public string Name { get; }
    public uint Id => _shader.Id;

    /// <summary>Location of a uniform, looked up on first use and then cached; −1 if the shader has none.</summary>
    public int Loc(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = Raylib_cs.Raylib.GetShaderLocation(_shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int loc, Color c) => Set(loc, new Vector4(c.r, c.g, c.b, c.a));

    /// <summary>A row-vector matrix as the engine builds it; the shaders multiply <c>v * m</c>.</summary>
    public static void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public static void SetTexture(int loc, int slot, uint textureId)
    {
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        if (_shader.Id == 0) return;
        Raylib_cs.Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
