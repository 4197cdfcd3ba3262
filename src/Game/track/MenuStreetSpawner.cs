using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The endless street the car rolls along in the main menu; the stage's street starts where it would go on.</summary>
public class MenuStreetSpawner : Behaviour
{
    public Template? streetSegment;
    public List<SceneObject> street = new();
    float PrevZ;
    public bool spawn = true;
    public static MenuStreetSpawner? Instance;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun()
    {
        if (streetSegment == null) return;
        for (int k = -3; k <= 1; k++)
        {
            street.Add(streetSegment.Create(new Vector3(0, -0.5f, 100 * k), Quaternion.Identity));
            PrevZ = 100 * k;
        }
    }

    public float lastPos() => street.Count == 0 ? PrevZ + 100 : street[^1].Transform.Position.Z + 100;

    protected override void OnFrame()
    {
        if (!spawn || !PlayerController.Instance.Alive()) return;
        if (PrevZ < PlayerController.Instance!.Transform.Position.Z + 200) SpawnSegment();
    }

    void SpawnSegment()
    {
        if (streetSegment == null || street.Count == 0) return;
        var newest = street[^1].Transform.Position;
        street.Add(streetSegment.Create(newest + new Vector3(0, 0, 100), Quaternion.Identity));
        PrevZ = newest.Z + 100;
        if (street.Count > 1)
        {
            SceneObject.Destroy(street[1]);
            street.RemoveAt(1);
        }
        // The oldest segment stays on the list, but with the road after it gone it would float
        // alone in the sky behind the car (a wide window sees that far round the bend): out of sight.
        if (street.Count > 1 && street[0].ActiveSelf && street[1].Transform.Position.Z - street[0].Transform.Position.Z > 100.5f)
            street[0].SetActive(false);
    }
}
