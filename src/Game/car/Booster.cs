using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The booster pad: the player's car that drives through it starts a boost dash.</summary>
public class Booster : Behaviour
{
    public Template? pickUpTemplate;

    // The car turns into a trigger volume as its boost starts, and the physics counts that as the car
    // entering the pad afresh; one pad gives one boost.
    bool _taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken) return;
        var car = other.BodyObject.GetComponent<PlayerController>();
        if (car == null) return;
        _taken = true;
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
