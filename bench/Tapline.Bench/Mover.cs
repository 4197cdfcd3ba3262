/*
 * Moves its object along +Z at Speed while easing X toward a lane centre, picked anew at random
 * every 1.2 to 2.7 seconds.
 */
using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>Drives its object forward along the road and weaves between lanes now and then.</summary>
sealed class Mover : Behaviour
{
    public float Speed = 200;
    float _lane;
    float _target;
    float _next = 1.5f;

    protected override void OnFirstRun() => _lane = _target = Transform.Position.X;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        _next -= dt;
        if (_next <= 0)
        {
            _next = 1.2f + Rng.Range(0f, 1.5f);
            _target = Rng.Range(0, 3) * 9 + 4.5f;
        }
        // Closes 4 * dt of the gap; the cap at 1 stops frames longer than 0.25 s from
        // overshooting.
        _lane += (_target - _lane) * MathF.Min(1, dt * 4);
        p.X = _lane;
        p.Z += Speed * dt;
        Transform.Position = p;
    }
}
