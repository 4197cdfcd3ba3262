using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The twelve car bodies, one method per skin, in the order of the shop. Each fills a
/// <see cref="CarKit"/>: body profile, cabin, trim bars, lamps and wheel spots, all inside the
/// 3.6 × 1.4 × 7.5 body box (nose toward +z, ground at y −0.7).
/// </summary>
public static class CarShapes
{
    static Vector2 P(float z, float y) => new(z, y);
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>1 "AlfpaBoost": a compact sports coupe with a rounded hatch and a lip spoiler.</summary>
    public static void AlfpaBoost(CarKit k)
    {
        k.Profile(1.6f, P(-3.6f, -0.42f), P(-3.75f, -0.2f), P(-3.7f, 0.12f), P(-3.2f, 0.22f), P(1.2f, 0.2f), P(3.3f, 0.02f), P(3.75f, -0.2f), P(3.7f, -0.42f));
        k.Cabin(0.2f, 0.66f, -0.5f, new Vector2(2.9f, 3.4f), new Vector2(2.3f, 1.5f), -0.45f);
        k.Block(V(0, 0.27f, -3.45f), V(2.9f, 0.1f, 0.5f));
        k.BarPair(V(1.62f, -0.12f, -3.2f), V(1.62f, -0.02f, 3.1f), 0.06f);
        k.LampPair(V(1.0f, -0.02f, 3.56f), V(0.75f, 0.12f, 0.22f), CarKit.HeadLamp);
        k.LampPair(V(1.1f, 0.05f, -3.74f), V(0.8f, 0.12f, 0.06f), CarKit.TailLamp);
        k.FourWheels(1.55f, 2.35f, -2.35f, 0.58f, 0.5f, 5);
    }

    /// <summary>2 "Pony": a fastback muscle car with hood stripes.</summary>
    public static void Pony(CarKit k)
    {
        k.Profile(1.65f, P(-3.75f, -0.42f), P(-3.75f, 0.18f), P(-3.5f, 0.26f), P(3.5f, 0.22f), P(3.75f, 0.08f), P(3.75f, -0.42f));
        k.Cabin(0.24f, 0.68f, -0.9f, new Vector2(3.0f, 3.8f), new Vector2(2.5f, 1.4f), -0.2f);
        k.BarPair(V(0.32f, 0.25f, 0.9f), V(0.32f, 0.23f, 3.5f), 0.14f);
        k.BarPair(V(0.32f, 0.27f, -3.5f), V(0.32f, 0.27f, -2.9f), 0.14f);
        k.Block(V(0, 0.3f, 1.9f), V(1.1f, 0.1f, 1.2f));
        k.LampPair(V(1.15f, 0.0f, 3.76f), V(0.5f, 0.2f, 0.05f), CarKit.HeadLamp);
        for (int i = 0; i < 3; i++) k.LampPair(V(0.55f + i * 0.38f, 0.05f, -3.76f), V(0.28f, 0.2f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.57f, 2.4f, -2.4f, 0.58f, 0.46f, 5, 0.62f, 0.56f);
    }

    /// <summary>3 "Charger": a long, square muscle sedan with twin stripes over its whole length.</summary>
    public static void Charger(CarKit k)
    {
        k.Profile(1.68f, P(-3.75f, -0.4f), P(-3.75f, 0.22f), P(-3.6f, 0.3f), P(3.6f, 0.3f), P(3.75f, 0.18f), P(3.75f, -0.4f));
        k.Cabin(0.3f, 0.7f, -0.7f, new Vector2(3.1f, 2.7f), new Vector2(2.7f, 1.6f), -0.15f, pillars: 1);
        k.BarPair(V(0.35f, 0.31f, 0.7f), V(0.35f, 0.31f, 3.6f), 0.16f);
        k.BarPair(V(0.35f, 0.31f, -3.6f), V(0.35f, 0.31f, -2.1f), 0.16f);
        k.Bar(V(-1.4f, 0.05f, 3.77f), V(1.4f, 0.05f, 3.77f), 0.08f); // grille bar
        k.LampPair(V(1.35f, 0.06f, 3.76f), V(0.3f, 0.22f, 0.05f), CarKit.HeadLamp);
        k.Lamp(V(0, 0.1f, -3.76f), V(3.0f, 0.12f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.58f, 2.45f, -2.45f, 0.6f, 0.5f, 6);
    }

    /// <summary>4 "Furious": a low tuned import with skirts and a tall rear wing.</summary>
    public static void Furious(CarKit k)
    {
        k.Profile(1.66f, P(-3.7f, -0.5f), P(-3.75f, 0.1f), P(-3.4f, 0.18f), P(1.0f, 0.14f), P(3.4f, -0.05f), P(3.75f, -0.3f), P(3.6f, -0.5f));
        k.Cabin(0.15f, 0.55f, -0.4f, new Vector2(2.9f, 3.2f), new Vector2(2.2f, 1.6f), -0.3f);
        k.Wing(-3.35f, 0.66f, 3.3f, 0.55f, 0.45f);
        k.BarPair(V(1.67f, -0.45f, -2.9f), V(1.67f, -0.45f, 2.9f), 0.1f);
        k.BarPair(V(1.67f, -0.05f, -0.2f), V(1.67f, 0.1f, 2.9f), 0.05f);
        k.BarPair(V(1.67f, -0.2f, -3.0f), V(1.67f, -0.05f, -0.2f), 0.05f);
        k.LampPair(V(1.05f, -0.12f, 3.52f), V(0.9f, 0.08f, 0.3f), CarKit.HeadLamp);
        k.Lamp(V(0, 0.02f, -3.76f), V(3.1f, 0.08f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.58f, 2.35f, -2.35f, 0.55f, 0.45f, 10);
    }

    /// <summary>5 "Z150": a retro grand tourer with a very long hood and a short tail.</summary>
    public static void Z150(CarKit k)
    {
        k.Profile(1.58f, P(-3.7f, -0.42f), P(-3.75f, 0.12f), P(-3.5f, 0.2f), P(-2.4f, 0.2f), P(2.6f, 0.18f), P(3.5f, 0.02f), P(3.75f, -0.18f), P(3.6f, -0.42f));
        k.Cabin(0.19f, 0.64f, -1.5f, new Vector2(2.8f, 2.6f), new Vector2(2.3f, 1.1f), -0.55f);
        k.Bar(V(0, 0.2f, 2.6f), V(0, 0.2f, -0.2f), 0.06f); // hood crease
        k.BarPair(V(1.59f, -0.1f, -3.4f), V(1.59f, -0.1f, 3.4f), 0.05f);
        for (int side = -1; side <= 1; side += 2)
        {
            k.Body.SubMesh = CarKit.LampSlot;
            k.Body.Lines = LineStyle.Solid;
            k.Body.Color = CarKit.HeadLamp;
            k.Body.Cylinder(V(side * 1.05f, 0.0f, 3.45f), 0.2f, 0.2f, 0.2f, 10, Axis.Z);
            k.Body.Color = CarKit.TailLamp;
            k.Body.Cylinder(V(side * 1.1f, 0.0f, -3.75f), 0.17f, 0.17f, 0.05f, 10, Axis.Z);
            k.Body.Cylinder(V(side * 0.65f, 0.0f, -3.75f), 0.17f, 0.17f, 0.05f, 10, Axis.Z);
            k.Body.Lines = LineStyle.Edges;
            k.Body.Color = Color.White;
            k.Body.SubMesh = CarKit.LineSlot;
        }
        k.FourWheels(1.52f, 2.6f, -2.3f, 0.56f, 0.5f, 8);
    }

    /// <summary>6 "SuperCharger": a muscle car with its blower through the hood and fat rear tyres.</summary>
    public static void SuperCharger(CarKit k)
    {
        k.Profile(1.66f, P(-3.75f, -0.38f), P(-3.75f, 0.2f), P(-3.55f, 0.26f), P(3.55f, 0.2f), P(3.75f, 0.05f), P(3.75f, -0.38f));
        k.Cabin(0.24f, 0.62f, -1.0f, new Vector2(3.0f, 2.8f), new Vector2(2.6f, 1.7f), -0.1f);
        // The blower: body, intake hat, and the belt glow.
        k.Block(V(0, 0.34f, 1.6f), V(1.0f, 0.22f, 1.4f));
        k.Block(V(0, 0.56f, 1.7f), V(0.8f, 0.22f, 0.7f));
        k.Bar(V(-0.5f, 0.45f, 2.3f), V(0.5f, 0.45f, 2.3f), 0.06f);
        k.Bar(V(-0.4f, 0.67f, 1.35f), V(0.4f, 0.67f, 1.35f), 0.05f);
        k.Bar(V(-0.4f, 0.67f, 2.05f), V(0.4f, 0.67f, 2.05f), 0.05f);
        k.BarPair(V(1.67f, -0.3f, 2.0f), V(1.67f, -0.3f, 0.6f), 0.06f); // side pipes
        k.LampPair(V(1.25f, 0.02f, 3.76f), V(0.55f, 0.16f, 0.05f), CarKit.HeadLamp);
        k.LampPair(V(0.9f, 0.05f, -3.76f), V(1.1f, 0.14f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.58f, 2.45f, -2.35f, 0.54f, 0.42f, 5, 0.66f, 0.62f);
    }

    /// <summary>7 "Bolt": a smooth electric car with light bars across both ends.</summary>
    public static void Bolt(CarKit k)
    {
        k.Profile(1.62f, P(-3.7f, -0.42f), P(-3.75f, 0.22f), P(-3.3f, 0.32f), P(2.4f, 0.28f), P(3.55f, 0.08f), P(3.75f, -0.15f), P(3.65f, -0.42f));
        k.Cabin(0.3f, 0.68f, -0.3f, new Vector2(3.0f, 4.9f), new Vector2(2.3f, 2.4f), -0.3f, pillars: 1);
        k.Lamp(V(0, 0.1f, 3.6f), V(3.0f, 0.06f, 0.12f), CarKit.HeadLamp);
        k.Lamp(V(0, 0.24f, -3.76f), V(3.1f, 0.07f, 0.05f), CarKit.TailLamp);
        k.BarPair(V(1.63f, -0.35f, -3.2f), V(1.63f, -0.35f, 3.2f), 0.05f);
        k.FourWheels(1.55f, 2.4f, -2.4f, 0.6f, 0.46f, 12);
    }

    /// <summary>8 "Speeder": an open roadster with two seats behind a windscreen frame.</summary>
    public static void Speeder(CarKit k)
    {
        k.Profile(1.6f, P(-3.7f, -0.42f), P(-3.75f, 0.05f), P(-3.3f, 0.28f), P(-0.1f, 0.3f), P(2.8f, 0.22f), P(3.6f, 0.0f), P(3.75f, -0.2f), P(3.6f, -0.42f));
        // Seats and headrests with humps behind them.
        k.Block(V(0.7f, 0.42f, -0.9f), V(1.0f, 0.24f, 0.9f));
        k.Block(V(-0.7f, 0.42f, -0.9f), V(1.0f, 0.24f, 0.9f));
        k.Block(V(0.7f, 0.58f, -1.35f), V(0.7f, 0.24f, 0.16f));
        k.Block(V(-0.7f, 0.58f, -1.35f), V(0.7f, 0.24f, 0.16f));
        k.Body.Frustum(V(0.7f, 0.3f, -1.9f), new Vector2(0.8f, 0.9f), new Vector2(0.5f, 0.3f), 0.25f, new Vector2(0, 0.2f), BoxFaces.NoBottom);
        k.Body.Frustum(V(-0.7f, 0.3f, -1.9f), new Vector2(0.8f, 0.9f), new Vector2(0.5f, 0.3f), 0.25f, new Vector2(0, 0.2f), BoxFaces.NoBottom);
        // Windscreen frame.
        k.BarPair(V(1.45f, 0.3f, 0.3f), V(1.3f, 0.68f, -0.05f), 0.07f);
        k.Bar(V(-1.3f, 0.68f, -0.05f), V(1.3f, 0.68f, -0.05f), 0.07f);
        k.BarPair(V(1.61f, -0.05f, -3.4f), V(1.61f, 0.05f, 3.3f), 0.05f);
        k.LampPair(V(1.1f, 0.05f, 3.5f), V(0.6f, 0.1f, 0.25f), CarKit.HeadLamp);
        k.LampPair(V(1.1f, 0.0f, -3.76f), V(0.6f, 0.12f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.55f, 2.45f, -2.4f, 0.57f, 0.48f, 6);
    }

    /// <summary>9 "RetroDriver": an eighties wedge with pop-up lamps, louvres and a side stripe.</summary>
    public static void RetroDriver(CarKit k)
    {
        k.Profile(1.64f, P(-3.75f, -0.42f), P(-3.75f, 0.16f), P(-3.4f, 0.24f), P(0.8f, 0.22f), P(3.75f, -0.05f), P(3.75f, -0.42f));
        k.Cabin(0.22f, 0.62f, -0.5f, new Vector2(3.0f, 3.4f), new Vector2(2.4f, 1.2f), -0.75f);
        // Louvres over the rear window.
        for (int i = 0; i < 5; i++)
        {
            float z = -1.35f - i * 0.28f;
            float y = 0.6f - i * 0.085f;
            k.Bar(V(-1.15f - i * 0.03f, y, z), V(1.15f + i * 0.03f, y, z), 0.05f);
        }
        // Pop-up lamps, up.
        k.Block(V(1.05f, 0.15f, 3.0f), V(0.7f, 0.22f, 0.35f));
        k.Block(V(-1.05f, 0.15f, 3.0f), V(0.7f, 0.22f, 0.35f));
        k.LampPair(V(1.05f, 0.15f, 3.18f), V(0.6f, 0.14f, 0.04f), CarKit.HeadLamp);
        k.BarPair(V(1.65f, -0.08f, -3.5f), V(1.65f, 0.0f, 3.5f), 0.1f);
        k.BarPair(V(1.65f, -0.2f, -3.5f), V(1.65f, -0.12f, 3.5f), 0.04f);
        k.Lamp(V(0, 0.05f, -3.76f), V(3.1f, 0.16f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.56f, 2.45f, -2.45f, 0.56f, 0.48f, 4);
    }

    /// <summary>10 "HardBoss": a pickup truck with an open bed, big tyres and a roof light bar.</summary>
    public static void HardBoss(CarKit k)
    {
        k.Profile(1.68f, P(-3.75f, -0.3f), P(-3.75f, 0.04f), P(1.4f, 0.04f), P(1.5f, 0.24f), P(3.55f, 0.2f), P(3.75f, 0.05f), P(3.75f, -0.3f));
        k.Cabin(0.04f, 0.62f, 0.45f, new Vector2(3.3f, 2.0f), new Vector2(3.0f, 1.5f), -0.12f);
        // Bed walls and tailgate.
        k.Block(V(1.56f, 0.2f, -2.2f), V(0.12f, 0.32f, 3.1f));
        k.Block(V(-1.56f, 0.2f, -2.2f), V(0.12f, 0.32f, 3.1f));
        k.Block(V(0, 0.2f, -3.69f), V(3.24f, 0.32f, 0.12f));
        k.Bar(V(-1.5f, 0.38f, -0.6f), V(1.5f, 0.38f, -0.6f), 0.08f); // headache rack
        k.BarPair(V(1.5f, 0.04f, -0.6f), V(1.5f, 0.38f, -0.6f), 0.08f);
        // Roof light bar.
        k.Block(V(0, 0.66f, 0.8f), V(2.4f, 0.08f, 0.18f));
        for (int i = 0; i < 4; i++) k.LampPair(V(0.25f + i * 0.3f, 0.66f, 0.9f), V(0.18f, 0.07f, 0.04f), CarKit.HeadLamp);
        k.Bar(V(-1.55f, 0.05f, 3.77f), V(1.55f, 0.05f, 3.77f), 0.1f); // grille
        k.LampPair(V(1.3f, 0.1f, 3.76f), V(0.35f, 0.18f, 0.05f), CarKit.HeadLamp);
        k.LampPair(V(1.45f, 0.2f, -3.76f), V(0.16f, 0.26f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.5f, 2.45f, -2.35f, 0.62f, 0.6f, 6);
    }

    /// <summary>11 "Tornado": a mid-engined hypercar, cabin forward, vents over the engine and a diffuser.</summary>
    public static void Tornado(CarKit k)
    {
        k.Profile(1.68f, P(-3.7f, -0.48f), P(-3.75f, 0.12f), P(-2.2f, 0.26f), P(0.8f, 0.18f), P(3.3f, -0.1f), P(3.75f, -0.3f), P(3.65f, -0.48f));
        k.Cabin(0.2f, 0.6f, 0.3f, new Vector2(2.8f, 3.0f), new Vector2(2.0f, 1.2f), -0.15f);
        // Engine cover vents.
        for (int i = 0; i < 4; i++)
        {
            float z = -1.6f - i * 0.4f;
            float y = 0.24f - i * 0.02f;
            k.Bar(V(-0.9f, y + 0.02f, z), V(0.9f, y + 0.02f, z), 0.05f);
        }
        // Side intakes.
        k.Body.Frustum(V(1.6f, -0.4f, -0.9f), new Vector2(0.25f, 1.6f), new Vector2(0.1f, 1.0f), 0.45f, new Vector2(0.05f, -0.2f), BoxFaces.NoBottom);
        k.Body.Frustum(V(-1.6f, -0.4f, -0.9f), new Vector2(0.25f, 1.6f), new Vector2(0.1f, 1.0f), 0.45f, new Vector2(-0.05f, -0.2f), BoxFaces.NoBottom);
        // Diffuser fins and a ducktail.
        for (int i = -2; i <= 2; i++) k.Block(V(i * 0.5f, -0.4f, -3.48f), V(0.06f, 0.16f, 0.5f));
        k.Block(V(0, 0.18f, -3.55f), V(3.0f, 0.1f, 0.4f));
        k.LampPair(V(1.15f, -0.1f, 3.35f), V(0.9f, 0.06f, 0.35f), CarKit.HeadLamp);
        k.Lamp(V(0, 0.08f, -3.76f), V(3.2f, 0.05f, 0.05f), CarKit.TailLamp);
        k.FourWheels(1.58f, 2.4f, -2.45f, 0.55f, 0.46f, 10, 0.6f, 0.54f);
    }

    /// <summary>12 "Racer": an open-wheel racer with a needle nose, side pods and two wings.</summary>
    public static void Racer(CarKit k)
    {
        // Needle nose and cockpit tub.
        k.Profile(0.5f, P(-3.2f, -0.45f), P(-3.2f, 0.1f), P(-1.5f, 0.25f), P(-0.4f, 0.3f), P(0.6f, 0.15f), P(3.5f, -0.15f), P(3.6f, -0.35f), P(3.3f, -0.45f));
        // Side pods.
        k.Block(V(0.85f, -0.2f, -0.9f), V(0.7f, 0.5f, 2.2f));
        k.Block(V(-0.85f, -0.2f, -0.9f), V(0.7f, 0.5f, 2.2f));
        // Air box and roll hoop behind the driver.
        k.Body.Frustum(V(0, 0.25f, -1.1f), new Vector2(0.7f, 1.4f), new Vector2(0.4f, 0.5f), 0.4f, new Vector2(0, 0.3f), BoxFaces.NoBottom);
        k.Block(V(0, 0.38f, 0.0f), V(0.7f, 0.18f, 0.5f)); // helmet
        // Front wing, rear wing.
        k.Block(V(0, -0.52f, 3.45f), V(3.4f, 0.06f, 0.5f));
        k.Block(V(1.62f, -0.42f, 3.45f), V(0.06f, 0.25f, 0.55f));
        k.Block(V(-1.62f, -0.42f, 3.45f), V(0.06f, 0.25f, 0.55f));
        k.Wing(-3.35f, 0.62f, 2.8f, 0.6f, 0.7f);
        k.Block(V(1.4f, 0.35f, -3.35f), V(0.06f, 0.6f, 0.7f));
        k.Block(V(-1.4f, 0.35f, -3.35f), V(0.06f, 0.6f, 0.7f));
        // Suspension arms.
        k.BarPair(V(0.45f, -0.15f, 2.3f), V(1.2f, -0.1f, 2.3f), 0.05f);
        k.BarPair(V(1.2f, -0.15f, -2.5f), V(1.2f, -0.1f, -2.5f), 0.05f);
        k.Lamp(V(0, -0.05f, -3.25f), V(0.4f, 0.18f, 0.05f), CarKit.TailLamp);
        k.LampPair(V(1.0f, -0.49f, 3.72f), V(1.0f, 0.03f, 0.04f), CarKit.HeadLamp);
        k.FourWheels(1.45f, 2.3f, -2.5f, 0.55f, 0.65f, 5, 0.62f, 0.72f);
    }
}
