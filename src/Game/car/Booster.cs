using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The booster pad: the player's car that drives through it starts a boost dash.</summary>
public class Booster : Behaviour
{
    public Template? pickUpTemplate;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.BodyObject.GetComponent<PlayerController>();
        if (car == null) return;
        if (car.boosterActive)
        {
            car.StopBoosterRoutine();
            car.GetComponent<PlayerAudioController>()?.StopCameraFov();
        }
        car.StartBoosterRoutine();
        if (pickUpTemplate != null)
        {
            var fx = pickUpTemplate.Create(Transform.Position, Quaternion.Identity);
            fx.Transform.SetParent(car.Transform);
            fx.Transform.LocalPosition = Vector3.Zero;
        }
        SceneObject.Destroy(Object, 1f);
    }
}
