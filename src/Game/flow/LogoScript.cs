using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The title logo that rides with the car along the menu street.</summary>
public class LogoScript : Behaviour
{
    public static LogoScript? Instance;
    public Vector3 offset;
    public bool gameplay;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnFirstRun()
    {
        if (PlayerController.Instance.Alive())
            offset = PlayerController.Instance!.Transform.Position - Transform.Position;
    }

    protected override void OnFrame()
    {
        if (gameplay || !PlayerController.Instance.Alive()) return;
        // Rides with the car as the frame shows it.
        Transform.Position = PlayerController.Instance!.Transform.DrawnPosition - offset;
    }

    public void StartGame()
    {
        gameplay = true;
        SceneObject.Destroy(Object, 2f);
    }
}
