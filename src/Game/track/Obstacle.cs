/*
 * Decides what a hit on an obstacle does, by who hit it and in what state. A solid contact kills
 * an AI car, removes the block for a boosted player, or goes on to RespawnOrLose, which stops the
 * camera and the bends before it picks a revive offer or a loss. Trigger touches by the player
 * create the destroy effect.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>An obstacle block: crashes the player's car, destroys an AI car, breaks under a boost.</summary>
public class Obstacle : Behaviour
{
    public Template? destroyFX;

    protected override void OnContactEnter(Contact contact)
    {
        var car = contact.OtherObject.GetComponent<Car>();
        var lm = LevelManager.Instance;
        if (car == null || lm == null || lm.isPaused) return;
        if (car is AiController ai)
        {
            ai.Die();
            return;
        }
        if (car is not PlayerController player) return;
        if (player.boosterActive)
        {
            SceneObject.Destroy(Object);
            return;
        }
        RespawnOrLose(contact.RelativeVelocity);
    }

    void RespawnOrLose(Vector3 currentVelocity)
    {
        var player = PlayerController.Instance;
        var lm = LevelManager.Instance;
        if (player == null || lm == null) return;
        Camera.Main?.GetComponent<CameraMovement>()?.StopFollowing();
        CurvedWorldScript.Instance?.StopCurvedRoutines();
        TurningScript.Instance?.TurningAllowedDisable();
        player.Die();
        LevelManager.SwitchBackButtonState(BackButtonState.DoNothing);
        // The first crash offers a revive and marks it used below, so a crash after that goes
        // straight to Lose.
        if (player.reviveUsed)
        {
            lm.Lose();
            return;
        }
        player.beforeBoostVelo = currentVelocity;
        lm.LoseRevive();
        player.reviveUsed = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.Object.GetComponent<PlayerController>();
        if (player == null) return;
        if (player.boosterActive) SceneObject.Destroy(Object);
        // Reached with or without a boost; only the removal above depends on it.
        destroyFX?.Create(Transform.Position, Quaternion.Identity);
    }
}
