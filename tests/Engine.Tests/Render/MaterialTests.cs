/*
 * Checks how renderers share or own materials, how a material stores values under names and ids,
 * and which renderers, camera and bend count as current. Tests that touch the scene create a
 * Runtime first, because objects built afterwards register with it without being handed it.
 * Changes are then read back through MaterialFor, rt.Render or the static Camera.Main and
 * WorldBend.Active. Destroyed objects are checked only after rt.Frame has run, since destruction
 * completes at the end of a frame.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Render;

public class MaterialTests
{
    /// <summary>
    /// Builds an object whose renderer draws with the given material itself, so two calls with the
    /// same material share one instance.
    /// </summary>
    static MeshRenderer MakeRenderer(Runtime rt, string name, Material shared)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void A_shared_material_shows_a_colour_on_every_renderer_that_uses_it()
    {
        var rt = new Runtime { StrictErrors = true };
        var mat = new Material("buildings");
        var a = MakeRenderer(rt, "a", mat);
        var b = MakeRenderer(rt, "b", mat);

        // The colour is set after both renderers have the material, so they must refer to it
        // rather than hold the values it had when it was assigned.
        mat.SetColor(Material.MainColor, Color.Red);

        Assert.Equal(Color.Red, a.MaterialFor(0)!.GetColor("_MainColor"));
        Assert.Same(a.MaterialFor(0), b.MaterialFor(0));
    }

    [Fact]
    public void A_renderers_own_materials_are_copied_once_and_leave_the_others_alone()
    {
        var rt = new Runtime { StrictErrors = true };
        var body = new Material("car body");
        body.SetColor(Material.LineColor, Color.Green);
        var glass = new Material("car glass");
        var player = new SceneObject("player").AddComponent<MeshRenderer>();
        player.SharedMaterials = new[] { body, glass };
        var rival = MakeRenderer(rt, "rival", body);

        var own = player.Materials;
        Assert.Same(own, player.Materials);           // copied on first access only
        Assert.NotSame(body, own[0]);
        // The colour was set by name and is read here by id, so both keys must reach the same
        // stored value.
        Assert.Equal(Color.Green, own[0].GetColor(Material.LineColorId)); // copies keep the values
        Assert.Equal(ShaderKind.Neon, own[0].Kind);

        own[0].SetColor(Material.LineColor, Color.Red);
        Assert.Equal(Color.Red, player.MaterialFor(0)!.GetColor(Material.LineColor));
        Assert.Equal(Color.Green, rival.MaterialFor(0)!.GetColor(Material.LineColor));
        Assert.Equal(Color.Green, body.GetColor(Material.LineColor));
        // From now on the renderer draws (and reports as shared) its own copies.
        Assert.Same(own, player.SharedMaterials);

        // Setting shared materials again drops the copies.
        player.SharedMaterial = body;
        // The list had two entries and now has one, and slot 0 is the original instance again,
        // green line included.
        Assert.Same(body, player.MaterialFor(0));
        // Reading Materials after the reset makes a fresh set of copies; the earlier red one is
        // not reused.
        Assert.NotSame(own, player.Materials);
    }

    [Fact]
    public void Unset_properties_read_as_black_or_the_given_fallback()
    {
        var m = new Material("sky", ShaderKind.Sky);
        Assert.False(m.HasColor(Material.Color1));
        Assert.Equal(Color.Black, m.GetColor(Material.Color1));
        Assert.Equal(Color.White, m.GetColor(Material.Color1Id, Color.White));
        Assert.Equal(1.6f, m.GetFloat(Material.LineWidth, 1.6f));

        int v = m.Version;
        // A name with no constant on Material is accepted too and can be queried afterwards.
        m.SetColor("_SomethingNew", Color.Red);
        m.SetFloat(Material.Glow, 2f);
        Assert.True(m.HasColor("_SomethingNew"));
        Assert.Equal(2f, m.GetFloat(Material.GlowId));
        // Each of the two setter calls raises the version by one, which lets a change be noticed
        // by comparing numbers.
        Assert.Equal(v + 2, m.Version);
    }

    [Fact]
    public void The_last_material_repeats_for_sub_meshes_beyond_the_list()
    {
        var rt = new Runtime { StrictErrors = true };
        var a = new Material("a");
        var b = new Material("b");
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { a, b };
        Assert.Same(a, r.MaterialFor(0));
        Assert.Same(b, r.MaterialFor(1));
        Assert.Same(b, r.MaterialFor(5));
    }

    [Fact]
    public void Renderers_leave_the_render_world_with_their_objects()
    {
        var rt = new Runtime { StrictErrors = true };
        var mat = new Material("m");
        var objs = Enumerable.Range(0, 5).Select(i => MakeRenderer(rt, "r" + i, mat).Object).ToList();
        Assert.Equal(5, rt.Render.Renderers.Count);

        SceneObject.Destroy(objs[1]);
        SceneObject.Destroy(objs[3]);
        rt.Frame(1 / 60.0);

        Assert.Equal(3, rt.Render.Renderers.Count);
        // Sorting by name keeps the check independent of the order in which the list holds the
        // survivors.
        Assert.Equal(new[] { "r0", "r2", "r4" }, rt.Render.Renderers.Select(r => r.Object.Name).OrderBy(n => n));
    }

    [Fact]
    public void The_main_camera_is_the_first_usable_one_and_the_active_bend_the_newest()
    {
        var rt = new Runtime { StrictErrors = true };
        Assert.Null(Camera.Main);
        Assert.Null(WorldBend.Active);

        var first = new SceneObject("cam1").AddComponent<Camera>();
        var second = new SceneObject("cam2").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        Assert.Equal(60f, first.FieldOfView);
        // Switching off the object is enough to make its camera unusable, so the next camera takes
        // over without a frame running.
        first.Object.SetActive(false);
        Assert.Same(second, Camera.Main);

        var old = new SceneObject("bend1").AddComponent<WorldBend>();
        var newer = new SceneObject("bend2").AddComponent<WorldBend>();
        Assert.Same(newer, WorldBend.Active);
        // Disabling the newest bend hands over to the older one at once, while the destroyed bend
        // below is checked after a frame.
        newer.Enabled = false;
        Assert.Same(old, WorldBend.Active);
        SceneObject.Destroy(old.Object);
        rt.Frame(1 / 60.0);
        Assert.Null(WorldBend.Active);
    }

    [Theory]
    [InlineData(0.85f, 0f, 45f, 45f, 45f, 0f, 0f)]      // no shift before the bias
    [InlineData(0.85f, 0f, 45f, 45f, 145f, 8.5f, 0f)]   // 0.85 × 100² / 1000 to the right
    [InlineData(0f, -0.25f, 45f, 45f, 245f, 0f, -10f)]  // −0.25 × 200² / 1000: the road drops
    [InlineData(1f, 1f, 0f, 100f, 200f, 40f, 10f)]      // each axis starts at its own bias
    public void The_bend_shift_grows_with_the_square_of_the_distance_past_the_bias(
        float bendY, float bendX, float biasY, float biasX, float distance, float right, float up)
    {
        var rt = new Runtime { StrictErrors = true };
        var bend = new SceneObject("bend").AddComponent<WorldBend>();
        bend.BendX = bendX;
        bend.BendY = bendY;
        bend.BiasX = biasX;
        bend.BiasY = biasY;
        // Each shift is bend × (distance − bias)² / 1000. BendY and BiasY give the sideways part,
        // BendX and BiasX the vertical one. In the last case that is 200² / 1000 = 40 to the right
        // and (200 − 100)² / 1000 = 10 up.
        var (r, u) = bend.OffsetAt(distance);
        Assert.Equal(right, r, 4);
        Assert.Equal(up, u, 4);
    }
}
