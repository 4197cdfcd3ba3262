using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Track;

/// <summary>The buildings and ornaments beside the road, and the street the car rolls on in the menu.</summary>
public class SceneryAndMenuStreetTests
{
    [Fact]
    public void Buildings_stand_10_to_30_beyond_either_edge_20_below_the_road_the_left_ones_turned()
    {
        using var t = new TrackGame(stage: 1, seed: 3);
        var anchors = Enumerable.Range(0, 120).Select(i => TrackTemplates.BuildingsAnchor.Create(new Vector3(0, 0, 1000 + 40 * i), Quaternion.Identity)).ToList();
        t.Step();

        var spawners = anchors.SelectMany(a => a.GetComponentsInChildren<BuildingsSpawner>()).ToList();
        Assert.Equal(240, spawners.Count);
        var xs = new Dictionary<string, List<float>> { ["left"] = new(), ["right"] = new() };
        foreach (var s in spawners)
        {
            var p = s.Transform.Position;
            var anchorZ = s.Transform.Parent!.Position.Z;
            Assert.Equal(-20f, p.Y, 3);
            Assert.Equal(anchorZ, p.Z, 3);
            xs[s.side].Add(p.X);
            var building = Assert.Single(s.Transform.Children).Object;
            Assert.Contains(TrackTemplates.Buildings, b => b.Name == building.Name);
            Assert.Equal(p, building.Transform.Position);
            float yaw = building.Transform.EulerAngles.Y;
            if (s.side == "left") Assert.Equal(180f, MathF.Abs(yaw), 1);
            else Assert.Equal(0f, yaw, 1);
        }
        Assert.All(xs["right"], x => Assert.InRange(x, 37f, 57f));
        Assert.All(xs["left"], x => Assert.InRange(x, -30f, -10f));
        // The draw spreads over the whole band, and every building model turns up.
        Assert.True(xs["right"].Max() - xs["right"].Min() > 15);
        var models = spawners.Select(s => s.Transform.GetChild(0).Object.Name).Distinct().Count();
        Assert.Equal(TrackTemplates.Buildings.Count, models);
    }

    [Fact]
    public void A_spawner_of_another_side_stays_put_and_builds_unturned()
    {
        using var t = new TrackGame(stage: 1);
        var obj = new SceneObject("Odd");
        obj.Transform.Position = new Vector3(5, 1, 777);
        var s = obj.AddComponent<BuildingsSpawner>();
        s.side = "middle";
        s.buildings = new List<Template>(TrackTemplates.Buildings);
        t.Step();
        Assert.Equal(new Vector3(5, 1, 777), obj.Transform.Position);
        var building = Assert.Single(obj.Transform.Children).Object;
        Assert.Equal(Quaternion.Identity, building.Transform.Rotation);
    }

    [Fact]
    public void About_8_in_100_ornament_spawners_raise_an_ornament_where_they_stand()
    {
        using var t = new TrackGame(stage: 1, seed: 11);
        var anchors = Enumerable.Range(0, 600).Select(i => TrackTemplates.BuildingsAnchor.Create(new Vector3(0, 0, 1000 + 10 * i), Quaternion.Identity)).ToList();
        t.Step();
        var spawners = anchors.SelectMany(a => a.GetComponentsInChildren<ornamentSpawner>()).ToList();
        Assert.Equal(1200, spawners.Count);
        var built = spawners.Where(s => s.Transform.ChildCount > 0).ToList();
        // 8 % of 1200 is 96; a binomial spread of about 9.
        Assert.InRange(built.Count, 66, 126);
        foreach (var s in built)
        {
            var ornament = Assert.Single(s.Transform.Children).Object;
            Assert.Contains(TrackTemplates.Ornaments, o => o.Name == ornament.Name);
            Assert.Equal(s.Transform.Position, ornament.Transform.Position);
            // Beside the road, never on it.
            Assert.True(ornament.Transform.Position.X < 0 || ornament.Transform.Position.X > 27);
        }
    }

    static float[] SegmentZs(MenuStreetSpawner menu) => menu.street.Select(s => s.Transform.Position.Z).ToArray();

    [Fact]
    public void The_menu_street_grows_one_segment_a_frame_until_it_reaches_200_past_the_car()
    {
        using var t = new TrackGame(stage: 1);
        // Time held still, so the car stays exactly where it is put; the menu street grows in frame time.
        Time.TimeScale = 0;
        t.PlacePlayer(lane: 1, z: 0, speed: 0);
        var menu = new SceneObject("MenuStreet under test").AddComponent<MenuStreetSpawner>();
        menu.streetSegment = TrackTemplates.MenuStreetSegment;

        // The first frame: the five first segments, then the one at 200 (100 < 0 + 200); the next adds nothing.
        t.Step();
        Assert.Equal(new float[] { -300, -100, 0, 100, 200 }, SegmentZs(menu));
        Assert.Equal(300f, menu.lastPos());
        // The oldest stays listed but out of sight once the road after it is gone; the rest show.
        Assert.False(menu.street[0].ActiveSelf);
        Assert.All(menu.street.Skip(1), s => Assert.True(s.ActiveInHierarchy));
        t.Step();
        Assert.Equal(300f, menu.lastPos());
        Assert.All(menu.street, s => Assert.Equal(new Vector3(0, -0.5f, s.Transform.Position.Z), s.Transform.Position));

        // The car at 1000: one segment a frame, the second oldest going each time, until the newest is at 1200.
        t.PlacePlayer(lane: 1, z: 1000, speed: 0);
        for (float newest = 300; newest <= 1200; newest += 100)
        {
            t.Step();
            Assert.Equal(newest + 100, menu.lastPos());
            Assert.Equal(5, menu.street.Count);
        }
        t.Step(3);
        Assert.Equal(new float[] { -300, 900, 1000, 1100, 1200 }, SegmentZs(menu));
        Assert.Equal(1300f, menu.lastPos());

        // Once a stage starts the street stops growing.
        menu.spawn = false;
        t.PlacePlayer(lane: 1, z: 5000, speed: 0);
        t.Step(3);
        Assert.Equal(1300f, menu.lastPos());
        Time.TimeScale = 1;
    }

    [Fact]
    public void The_stage_street_begins_where_the_menu_street_would_go_on()
    {
        using var t = new TrackGame(stage: 1);
        t.Step(30);
        var menu = MenuStreetSpawner.Instance!;
        float end = menu.lastPos();
        // With the car rolling at 20 a second the end lies 300 to 400 ahead of it.
        Assert.InRange(end - t.Player.Transform.Position.Z, 300f, 400f);
        t.Game.StartStage(skipGlide: false);
        Assert.False(menu.spawn);
        Assert.Equal(end, t.Street.streetSegmentsHolder!.Transform.GetChild(0).Position.Z, 3);
        t.Step(120);
        Assert.Equal(end, menu.lastPos());
    }

    [Fact]
    public void A_menu_segment_covers_the_road_from_x_0_to_27_and_100_ahead_of_its_place()
    {
        var bounds = StreetArt.MenuSegment.Bounds;
        Assert.InRange(bounds.Min.X, -1f, 0f);
        Assert.InRange(bounds.Max.X, 27f, 28f);
        Assert.Equal(0f, bounds.Min.Z, 3);
        Assert.Equal(100f, bounds.Max.Z, 3);
        // The race segment: a unit block centred across (scaled to 27 × 1 × 25), from its place forward, the surface at 0.5.
        var unit = StreetArt.Segment.Bounds;
        Assert.InRange(unit.Min.X, -0.53f, -0.5f);
        Assert.InRange(unit.Max.X, 0.5f, 0.53f);
        Assert.Equal(0f, unit.Min.Z, 3);
        Assert.Equal(1f, unit.Max.Z, 3);
    }
}
