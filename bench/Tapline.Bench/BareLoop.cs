/*
 * Times a set number of raylib frames and prints their median and 99th percentile. Run opens the
 * window, gets one static mesh from Boxes, then each frame draws it into a render texture and that
 * texture through the Post shader onto the window. The camera moves by frame number, not by time,
 * so frame f shows the same view at any speed. The GPU resources are loaded after the window opens
 * and unloaded before it closes, because they live in its graphics context.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Bench;

/// <summary>
/// The yardstick for the frame benchmark: a bare raylib loop, no engine, drawing 1,500 boxes (one
/// mesh, one draw call) into a render texture, and that texture through one post-effect pass onto
/// the window. What this costs is the floor the machine and the software renderer set at this size.
/// </summary>
static unsafe class BareLoop
{
    /// <summary>
    /// Darkens with the squared distance from the centre: the factor is 1 there and 1 - 0.5 * 0.45
    /// = 0.775 in a corner.
    /// </summary>
    const string Post = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    vec2 d = fragTexCoord - 0.5;
    finalColor = vec4(c * (1.0 - dot(d, d) * 0.45), 1.0);
}
";

    /// <summary>
    /// warmup must be smaller than frames, because the first warmup times are cut off and at least
    /// one must remain. Returns 3 if no window opens.
    /// </summary>
    public static int Run(int width, int height, int frames, int warmup)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "bare loop");
        if (!IsWindowReady()) return 3;
        var target = LoadRenderTexture(width, height);
        var post = LoadShaderFromMemory(null, Post);
        var mesh = Boxes(int.Parse(Environment.GetEnvironmentVariable("BARE_BOXES") ?? "1500"));
        UploadMesh(ref mesh, false);
        var material = LoadMaterialDefault();
        var cam = new Camera3D(new Vector3(0, 6, -12), new Vector3(0, 2, 30), Vector3.UnitY, 60, CameraProjection.Perspective);
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames && !WindowShouldClose(); f++)
        {
            double t0 = clock.Elapsed.TotalSeconds;
            // Z runs from -12 to 137.5 in steps of 0.5, then starts again; the target stays 42
            // ahead, so the view direction holds still.
            cam.Position.Z = -12 + (f % 300) * 0.5f;
            cam.Target.Z = cam.Position.Z + 42;
            BeginTextureMode(target);
            ClearBackground(new Raylib_cs.Color(10, 10, 30, 255));
            BeginMode3D(cam);
            DrawMesh(mesh, material, Matrix4x4.Identity);
            EndMode3D();
            EndTextureMode();
            BeginDrawing();
            BeginShaderMode(post);
            // The negative height flips the image, since OpenGL stores a render texture bottom row
            // first.
            DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
            EndShaderMode();
            EndDrawing();
            times[f] = clock.Elapsed.TotalSeconds - t0;
            // Comes after times[f] is stored, so the screenshot's cost stays out of that frame's
            // time.
            if (f == frames / 2 && Environment.GetEnvironmentVariable("BARE_SHOT") is string shot) { var img = LoadImageFromScreen(); ExportImage(img, shot); UnloadImage(img); }
        }
        UnloadMaterial(material);
        UnloadMesh(mesh);
        UnloadShader(post);
        UnloadRenderTexture(target);
        CloseWindow();
        var sample = times[warmup..];
        Array.Sort(sample);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare raylib loop at {width}x{height}, 1500 boxes in one mesh and one post pass: median {sample[sample.Length / 2] * 1000:0.00} ms, p99 {sample[(int)(sample.Length * 0.99)] * 1000:0.00} ms over {sample.Length} frames"));
        return 0;
    }

    /// <summary>Boxes in two rows along a street, 24 vertices each, coloured per box.</summary>
    static Mesh Boxes(int count)
    {
        var rng = new Random(7);
        // Each face has 4 vertices of its own to carry its own normal, and 12 triangles make 36
        // indices a box. Indices are ushort, so count may be at most 2730 (65,520 vertices).
        var mesh = new Mesh(count * 24, count * 12);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var idx = mesh.IndicesAs<ushort>();
        Span<Vector3> n = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int b = 0; b < count; b++)
        {
            float z = rng.NextSingle() * 300, x = (rng.Next(2) * 2 - 1) * (8 + rng.NextSingle() * 30);
            // Half extents; the centre's height is s.Y, so each box stands on y = 0.
            var s = new Vector3(2 + rng.NextSingle() * 6, 2 + rng.NextSingle() * 20, 2 + rng.NextSingle() * 6) * 0.5f;
            var c = new Vector3(x, s.Y, z);
            var color = new Raylib_cs.Color((byte)rng.Next(40, 255), (byte)rng.Next(40, 255), (byte)rng.Next(40, 255), (byte)255);
            for (int face = 0; face < 6; face++)
            {
                var nf = n[face];
                // Two axes across the face, ordered so the face winds counter-clockwise seen from outside.
                var u = MathF.Abs(nf.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(nf, u);
                // Box 2, face 3 starts at vertex 2 * 24 + 3 * 4 = 60, and its indices at 2 * 36 +
                // 3 * 6 = 90.
                int v0 = b * 24 + face * 4;
                for (int k = 0; k < 4; k++)
                {
                    float su = k == 0 || k == 3 ? -1 : 1, sv = k < 2 ? -1 : 1;
                    pos[v0 + k] = c + (nf + u * su + v * sv) * s;
                    nor[v0 + k] = nf;
                    col[v0 + k] = color;
                }
                int i0 = b * 36 + face * 6;
                idx[i0] = (ushort)v0; idx[i0 + 1] = (ushort)(v0 + 2); idx[i0 + 2] = (ushort)(v0 + 1);
                idx[i0 + 3] = (ushort)v0; idx[i0 + 4] = (ushort)(v0 + 3); idx[i0 + 5] = (ushort)(v0 + 2);
            }
        }
        return mesh;
    }
}
