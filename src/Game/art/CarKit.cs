using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Pieces every car model is made of, in the car body's frame: x across (the body spans
/// ±<see cref="HalfWidth"/>), y up (the ground is at <see cref="Ground"/>), z forward (the nose is at
/// +<see cref="HalfLength"/>). The body mesh has two material slots: 0 holds the neon lines that a skin
/// recolours, 1 the lamps (head lamps white, tail lamps red, set by vertex colour).
/// </summary>
public sealed class CarKit
{
    /// <summary>The car body's box: 3.6 wide, 1.4 high, 7.5 long, centred on the body's origin.</summary>
    public static readonly Vector3 BodySize = new(3.6f, 1.4f, 7.5f);

    public const float HalfWidth = 1.8f;
    public const float HalfLength = 3.75f;
    public const float Ground = -0.7f;
    public const float Top = 0.7f;

    public const int LineSlot = 0;
    public const int LampSlot = 1;

    public static readonly Color HeadLamp = new(1f, 0.97f, 0.85f);
    public static readonly Color TailLamp = new(1f, 0.08f, 0.12f);
    public static readonly Color Dim = new(0.55f, 0.55f, 0.55f);

    public readonly MeshBuilder Body = new();
    public readonly List<WheelSpot> Wheels = new();

    public CarKit()
    {
        Body.SubMesh = LampSlot; // make sure both slots exist even on a model without lamps
        Body.SubMesh = LineSlot;
    }

    /// <summary>Where a wheel sits (its centre) and how it looks.</summary>
    public readonly record struct WheelSpot(Vector3 Center, float Radius, float Width, int Spokes);

    /// <summary>Half the width of the body's side profile (0 until <see cref="Profile"/>); fenders sit on it.</summary>
    public float BodyHalfWidth { get; private set; }

    /// <summary>A side profile (z, y) extruded across the car from −halfWidth to +halfWidth.</summary>
    public void Profile(float halfWidth, params Vector2[] zy)
    {
        BodyHalfWidth = halfWidth;
        Body.Extrude(zy, Axis.X, -halfWidth, halfWidth);
    }

    /// <summary>
    /// A cabin: tapered box from <paramref name="baseY"/> up to <paramref name="topY"/>, with glass
    /// panes outlined on its sides, its windscreen and its rear window. <paramref name="pillars"/>
    /// splits each side window that many times (door pillars).
    /// </summary>
    public void Cabin(float baseY, float topY, float zCentre, Vector2 bottom, Vector2 top, float topShiftZ = 0f, int pillars = 0)
    {
        Body.Frustum(new Vector3(0, baseY, zCentre), bottom, top, topY - baseY, new Vector2(0, topShiftZ), BoxFaces.NoBottom);
        var b = bottom * 0.5f;
        var t = top * 0.5f;
        Vector3 lo(float x, float z) => new(x * b.X, baseY, zCentre + z * b.Y);
        Vector3 hi(float x, float z) => new(x * t.X, topY, zCentre + topShiftZ + z * t.Y);
        for (int side = -1; side <= 1; side += 2)
        {
            // Side glass, cut into panes by the pillars.
            for (int p = 0; p <= pillars; p++)
            {
                float z0 = -1 + 2f * p / (pillars + 1), z1 = -1 + 2f * (p + 1) / (pillars + 1);
                Pane(lo(side, z0), hi(side, z0), hi(side, z1), lo(side, z1), new Vector3(side, 0, 0));
            }
        }
        Pane(lo(-1, 1), hi(-1, 1), hi(1, 1), lo(1, 1), Vector3.UnitZ);
        Pane(lo(-1, -1), hi(-1, -1), hi(1, -1), lo(1, -1), -Vector3.UnitZ);
    }

    static readonly Color Glass = new(0.75f, 0.85f, 1f);

    /// <summary>A pane of glass just proud of a cabin face: the face's quad shrunk toward its middle, outlined.</summary>
    void Pane(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outwardHint)
    {
        var mid = (a + b + c + d) * 0.25f;
        var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (Vector3.Dot(n, outwardHint) < 0) n = -n;
        const float keep = 0.78f;
        Vector3 In(Vector3 p) => mid + (p - mid) * keep + n * 0.015f;
        var saved = Body.Color;
        Body.Color = Glass;
        Body.QuadFacing(In(a), In(b), In(c), In(d), n);
        Body.Color = saved;
    }

    /// <summary>
    /// Fenders over the wheels: an arched band over each tyre, from the body's side out to the
    /// wheel's outer face, so the wheels sit in wheel arches instead of poking out of the body.
    /// </summary>
    public void Fenders()
    {
        if (BodyHalfWidth < 1f) return; // open wheels
        Span<Vector2> arch = stackalloc Vector2[2 * (ArchSteps + 1)];
        foreach (var w in Wheels)
        {
            float outer = MathF.Min(w.Radius + 0.17f, Top - w.Center.Y);
            float inner = outer - 0.12f;
            if (inner < w.Radius + 0.02f) continue;
            for (int i = 0; i <= ArchSteps; i++)
            {
                float a = MathF.PI * i / ArchSteps;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                arch[i] = new Vector2(w.Center.Z, w.Center.Y) + dir * outer;
                arch[arch.Length - 1 - i] = new Vector2(w.Center.Z, w.Center.Y) + dir * inner;
            }
            float side = MathF.Sign(w.Center.X);
            float from = side * (BodyHalfWidth - 0.3f), to = side * MathF.Min(HalfWidth - 0.01f, MathF.Abs(w.Center.X) + w.Width * 0.5f + 0.04f);
            // A dark arch with one clean glowing line along its outer edge, not a ladder of facets.
            var saved = Body.Lines;
            Body.Lines = LineStyle.None;
            Body.Extrude(arch, Axis.X, from, to);
            Body.Lines = saved;
            float lineX = to - side * 0.03f;
            for (int i = 0; i < ArchSteps; i++)
                Bar(new Vector3(lineX, arch[i].Y, arch[i].X), new Vector3(lineX, arch[i + 1].Y, arch[i + 1].X), 0.05f);
        }
    }

    const int ArchSteps = 9;

    /// <summary>Four wheels at ±<paramref name="x"/>, front at <paramref name="zFront"/> and rear at <paramref name="zRear"/>, standing on the ground.</summary>
    public void FourWheels(float x, float zFront, float zRear, float radius, float width, int spokes, float rearRadius = 0f, float rearWidth = 0f)
    {
        float rr = rearRadius > 0 ? rearRadius : radius;
        float rw = rearWidth > 0 ? rearWidth : width;
        // The hub caps stand proud of the tyre; keep them inside the body box.
        float xf = MathF.Min(x, HalfWidth - width * 0.5f - HubProud(radius));
        float xr = MathF.Min(x, HalfWidth - rw * 0.5f - HubProud(rr));
        Wheels.Add(new WheelSpot(new Vector3(-xf, Ground + radius, zFront), radius, width, spokes));
        Wheels.Add(new WheelSpot(new Vector3(xf, Ground + radius, zFront), radius, width, spokes));
        Wheels.Add(new WheelSpot(new Vector3(-xr, Ground + rr, zRear), rr, rw, spokes));
        Wheels.Add(new WheelSpot(new Vector3(xr, Ground + rr, zRear), rr, rw, spokes));
    }

    /// <summary>A glowing bar in the line colour (trim, stripes, light strips).</summary>
    public void Bar(Vector3 a, Vector3 b, float thickness, Color? tint = null)
    {
        a = Inside(a, thickness);
        b = Inside(b, thickness);
        var saved = Body.Color;
        Body.Color = tint ?? Color.White;
        Body.Line(a, b, thickness);
        Body.Color = saved;
    }

    /// <summary>A point pulled in so that a bar of this thickness through it stays inside the body box.</summary>
    static Vector3 Inside(Vector3 p, float thickness)
    {
        float h = thickness * 0.5f;
        return new Vector3(Math.Clamp(p.X, -HalfWidth + h, HalfWidth - h), Math.Clamp(p.Y, Ground + h, Top - h), Math.Clamp(p.Z, -HalfLength + h, HalfLength - h));
    }

    /// <summary>A bar mirrored on both sides of the car (x and −x).</summary>
    public void BarPair(Vector3 a, Vector3 b, float thickness, Color? tint = null)
    {
        Bar(a, b, thickness, tint);
        Bar(new Vector3(-a.X, a.Y, a.Z), new Vector3(-b.X, b.Y, b.Z), thickness, tint);
    }

    /// <summary>A solid lamp box in the lamp slot.</summary>
    public void Lamp(Vector3 centre, Vector3 size, Color colour)
    {
        // Lamps sit flush with the body's ends, never beyond the body box.
        centre.Z = Math.Clamp(centre.Z, -HalfLength + size.Z * 0.5f, HalfLength - size.Z * 0.5f);
        Body.SubMesh = LampSlot;
        var savedLines = Body.Lines;
        var savedColour = Body.Color;
        Body.Lines = LineStyle.Solid;
        Body.Color = colour;
        Body.Box(centre, size);
        Body.Lines = savedLines;
        Body.Color = savedColour;
        Body.SubMesh = LineSlot;
    }

    /// <summary>A pair of lamps mirrored across the car.</summary>
    public void LampPair(Vector3 centre, Vector3 size, Color colour)
    {
        Lamp(centre, size, colour);
        Lamp(new Vector3(-centre.X, centre.Y, centre.Z), size, colour);
    }

    /// <summary>A plain box in the line slot, outlined.</summary>
    public void Block(Vector3 centre, Vector3 size, BoxFaces faces = BoxFaces.All, Color? tint = null)
    {
        var saved = Body.Color;
        Body.Color = tint ?? Color.White;
        Body.Box(centre, size, faces);
        Body.Color = saved;
    }

    /// <summary>A rear wing on two struts.</summary>
    public void Wing(float z, float y, float width, float depth, float strutHeight)
    {
        Block(new Vector3(0, y, z), new Vector3(width, 0.08f, depth));
        float sx = width * 0.3f;
        Block(new Vector3(sx, y - strutHeight * 0.5f, z), new Vector3(0.1f, strutHeight, depth * 0.5f));
        Block(new Vector3(-sx, y - strutHeight * 0.5f, z), new Vector3(0.1f, strutHeight, depth * 0.5f));
        Bar(new Vector3(-width * 0.5f, y + 0.05f, z + depth * 0.5f), new Vector3(width * 0.5f, y + 0.05f, z + depth * 0.5f), 0.05f);
    }

    /// <summary>How far the spokes and hub stand out of the tyre's side.</summary>
    static float HubProud(float radius) => 0.02f + radius * 0.11f;

    /// <summary>A wheel centred on its own origin, spinning about x; tyre rims and spokes glow.</summary>
    public static Mesh WheelMesh(float radius, float width, int spokes)
    {
        var b = new MeshBuilder();
        b.Color = Dim;
        // 16 sides: a corner straight down, so the tyre stands exactly on the ground.
        b.Cylinder(new Vector3(-width * 0.5f, 0, 0), radius, radius, width, 16, Axis.X, caps: true, facetEdges: false);
        b.Color = Color.White;
        // Hub and spokes on both faces, so the spin shows from either side.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width * 0.5f + 0.02f);
            // Each spoke is a flat bar on the face, a little wider than the thin beam it stands for
            // (whose sides showed too): the same look with a sixth of the vertices, and every wheel of
            // every car is drawn on its own, each frame.
            float thick = radius * 0.09f;
            var face = new Vector3(x + side * thick * 0.5f, 0, 0);
            var saved = b.Lines;
            b.Lines = LineStyle.Solid;
            for (int i = 0; i < spokes; i++)
            {
                float a = i * MathF.Tau / spokes;
                var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
                var across = new Vector3(0, MathF.Cos(a), -MathF.Sin(a)) * (thick * 0.7f);
                Vector3 inner = face + dir * radius * 0.18f, outer = face + dir * radius * 0.78f;
                b.QuadFacing(inner - across, outer - across, outer + across, inner + across, new Vector3(side, 0, 0));
            }
            b.Lines = saved;
            b.Line(new Vector3(x, radius * 0.12f, 0), new Vector3(x, -radius * 0.12f, 0), radius * 0.22f);
        }
        return b.ToMesh($"Wheel r{radius:0.00} w{width:0.00} s{spokes}");
    }
}
