using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>
/// The world shader built for one material kind, with its uniform locations. Each kind is its own
/// program: the software renderer runs both sides of a branch on a uniform, so one shader for all
/// kinds made every pixel pay for the neon edges and the light.
/// </summary>
sealed class WorldProgram : IDisposable
{
    public WorldProgram(ShaderKind kind)
    {
        Kind = kind;
        Program = new ShaderProgram($"world ({kind})", ShaderSources.WorldVertex, ShaderSources.WorldFragmentFor(kind));
        Model = Program.Loc("uModel");
        NormalMat = Program.Loc("uNormalMat");
        ViewProj = Program.Loc("uViewProj");
        CamPos = Program.Loc("uCamPos");
        CamFwd = Program.Loc("uCamFwd");
        Bend = Program.Loc("uBend");
        Main = Program.Loc("uMain");
        Line = Program.Loc("uLine");
        Emission = Program.Loc("uEmission");
        LineWidth = Program.Loc("uLineWidth");
        Glow = Program.Loc("uGlow");
        LightDir = Program.Loc("uLightDir");
        LightColor = Program.Loc("uLightColor");
        Ambient = Program.Loc("uAmbient");
        FogColor = Program.Loc("uFogColor");
        Fog = Program.Loc("uFog");
    }

    public readonly ShaderKind Kind;
    public readonly ShaderProgram Program;
    public readonly int Model, NormalMat, ViewProj, CamPos, CamFwd, Bend, Main, Line, Emission, LineWidth, Glow,
        LightDir, LightColor, Ambient, FogColor, Fog;

    /// <summary>Which model matrix the program holds (see <see cref="SceneRenderer"/>): set again only when it differs.</summary>
    public long ModelStamp = -1;

    public void Use() => Program.Use();

    public void SetModel(in Matrix4x4 model, in Matrix4x4 normal, long stamp)
    {
        if (ModelStamp == stamp) return;
        ShaderProgram.Set(Model, model);
        ShaderProgram.Set(NormalMat, normal);
        ModelStamp = stamp;
    }

    public void Dispose() => Program.Dispose();
}
