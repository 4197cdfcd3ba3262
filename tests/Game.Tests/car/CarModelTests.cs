/*
 * Checks the car models, their recolouring and the player's collider in a headless CarScene that
 * each test builds and disposes for itself. Models come from CarModels.All and are measured
 * against the same CarKit numbers as the player's collider. A mesh or size changed in one place
 * therefore has to keep agreeing with the others.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class CarModelTests
{
    static readonly int LineColor = Material.PropertyToId(Material.LineColor);

    [Fact]
    public void Twelve_distinct_models_each_fit_the_car_body_and_carry_their_recolour_and_wheel_scripts()
    {
        using var s = new CarScene();
        Assert.Equal(12, CarModels.All.Count);
        var meshes = new HashSet<Mesh>();
        // Half the body box on each axis, as models are measured from their centre, plus 0.01 of
        // slack for edges that lie on the box.
        var half = CarKit.BodySize * 0.5f + new Vector3(0.01f);
        for (int i = 0; i < 12; i++)
        {
            var model = CarModels.All[i].Create(new Vector3(100 + 10 * i, 0, 0), Quaternion.Identity);
            var script = model.GetComponent<CarModelScript>();
            Assert.NotNull(script);
            var wheels = model.GetComponent<CarsWheelsAnim>();
            Assert.NotNull(wheels);
            Assert.Equal(4, wheels!.wheels.Length);

            Assert.NotEmpty(script!.carMeshRenderers);
            foreach (var r in script.carMeshRenderers)
            {
                Assert.NotNull(r);
                Assert.True(r!.SharedMaterials[script.materialIndex].HasColor(Material.LineColor), $"model {i + 1}");
                // Everything drawn lies inside the body box the colliders use.
                var b = r.Mesh!.Bounds;
                var at = r.Transform.LocalPosition;
                // Taking the larger absolute value of the two corners gives the farthest reach on
                // each axis, so one comparison covers both sides: corners at -0.4 and 0.6 reach
                // 0.6. Only the local position is added, so a renderer must sit directly under the
                // model, unrotated and unscaled, for the sum to hold.
                Assert.True(Vector3.Max(Vector3.Abs(b.Min + at), Vector3.Abs(b.Max + at)) is var m && m.X <= half.X && m.Y <= half.Y && m.Z <= half.Z,
                    $"model {i + 1} ({model.Name}): {r.Object.Name} reaches {b.Min + at} .. {b.Max + at}");
            }
            // Wheels stand on the ground under the body.
            foreach (var w in wheels.wheels)
            {
                var b = w.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
                Assert.Equal(CarKit.Ground, w.Transform.LocalPosition.Y + b.Min.Y, 2);
            }
            // Add returns false for a mesh already in the set, so a body shared with an earlier
            // model fails here.
            Assert.True(meshes.Add(script.carMeshRenderers[0]!.Mesh!), $"model {i + 1} has a body of its own");
        }
    }

    [Fact]
    public void A_recolour_changes_that_car_only_and_skips_empty_renderer_entries()
    {
        using var s = new CarScene();
        var a = CarModels.All[4].Create(new Vector3(50, 0, 0), Quaternion.Identity).GetComponent<CarModelScript>()!;
        var b = CarModels.All[4].Create(new Vector3(60, 0, 0), Quaternion.Identity).GetComponent<CarModelScript>()!;
        var before = b.carMeshRenderers[0]!.MaterialFor(0)!.GetColor(LineColor);
        // One slot longer than the car's own list, so copying from index 1 leaves index 0 null and
        // the recolour has to get past it to reach the real renderers.
        var list = new MeshRenderer?[a.carMeshRenderers.Length + 1];
        a.carMeshRenderers.CopyTo(list, 1); // an empty first entry
        a.carMeshRenderers = list;
        var pink = new Color(1, 0.2f, 0.8f, 1);

        a.ChangeCarColor(pink);

        for (int k = 1; k < list.Length; k++) Assert.Equal(pink, list[k]!.MaterialFor(0)!.GetColor(LineColor));
        Assert.Equal(before, b.carMeshRenderers[0]!.MaterialFor(0)!.GetColor(LineColor));
        // A car created after the recolour still has the old colour, which shows that the change
        // did not leak into what new cars are made from.
        Assert.Equal(before, CarModels.All[4].Create().GetComponent<CarModelScript>()!.carMeshRenderers[0]!.MaterialFor(0)!.GetColor(LineColor));
        // The lamps keep their own colours.
        Assert.NotEqual(pink, list[1]!.MaterialFor(CarKit.LampSlot)!.GetColor(LineColor));
    }

    [Fact]
    public void The_players_collider_is_the_body_box()
    {
        using var s = new CarScene();
        var box = s.Player.GetComponent<BoxCollider>()!;
        Assert.Equal(CarKit.BodySize, box.Size);
        Assert.Equal(Vector3.Zero, box.Center);
        Assert.Equal(PlayerSceneBuilder.CarMass, s.Body.Mass);
        s.Step(5);
        // Resting on the street: the body box's underside on the ground.
        Assert.Equal(0.7f, s.Player.Transform.Position.Y, 1);
    }
}
