/*
 * Spawns the AI cars in a line ahead of the player and keeps them in aiControllers, leader first,
 * so that list order is race order. LaterStart sets the speed, spawns, then numbers the places;
 * each step uses what the one before it left. During the race DeleteCar closes the gap a dead car
 * leaves, and SortPlaceTriggerScript calls UpdateAiPlaceNumbers when the player overtakes. Lane
 * sizes and currentSpeed are static, so they outlast any one spawner.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Creates the AI field at the stage start, owns the lane geometry and keeps the race order.</summary>
public class AiSpawner : Behaviour
{
    public Template? ai;
    public bool raceEnd;
    public List<AiController> aiControllers = new();
    public static float LaneWidth { get; private set; } = 9f;
    public static float LaneOffset { get; private set; } = 4.5f;
    public static Vector3 currentSpeed;
    public static AiSpawner? Instance;

    protected override void OnCreated()
    {
        // The first live spawner keeps the slot; a later one does not replace it.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun() => SetLaneVariables();

    public static void SetLaneVariables()
    {
        // A road 27 wide gives lanes of 9 and an offset of 4.5, the same as the initial values.
        float w = Variables.Instance?.roadWidth ?? 27;
        LaneWidth = w / 3f;
        LaneOffset = LaneWidth * 0.5f;
    }

    public void LaterStart()
    {
        SetSpeedVariable();
        SpawnAi();
        SetAllPlaces();
    }

    public static void SetSpeedVariable()
    {
        // Levels count from 1 and the data rows from 0, so level 1 reads row 0.
        currentSpeed = new Vector3(0, 0, Data.ai[LevelManager.CurrentLevel - 1].ai_speed);
    }

    public void SpawnAi()
    {
        int n = Variables.Instance?.ai_amount ?? 0;
        int d = Data.ai[LevelManager.CurrentLevel - 1].ai_spawn_distance;
        var player = PlayerController.Instance;
        float pivotZ = player.Alive() && player!.bodyPivot != null ? player.bodyPivot.Transform.Position.Z : 0;
        // The leader goes farthest out: with n = 3, d = 50 and the pivot at 0, cars stand at 150,
        // 100 and 50.
        float z = pivotZ + n * d;
        for (int i = 0; i < n; i++)
        {
            if (ai == null) break;
            var car = ai.Create().GetComponent<AiController>();
            if (car == null) continue;
            car.SetCarPosition(z);
            car.ChangeCarLook();
            car.StartMovement(currentSpeed);
            aiControllers.Add(car);
            z -= d;
        }
        StartRoutine(EnableCollidersLater());
    }

    IEnumerator<Wait> EnableCollidersLater()
    {
        yield return Wait.ForSeconds(2f);
        // Cars destroyed during the wait are skipped.
        foreach (var car in aiControllers)
            if (car.Alive()) car.SwitchCarColliders(true);
    }

    public void SetAllPlaces()
    {
        for (int i = 0; i < aiControllers.Count; i++) aiControllers[i].UpdatePlace(i + 1);
        PlayerController.Instance?.UpdatePlace(aiControllers.Count + 1);
    }

    public void StartAllCars()
    {
        for (int i = 0; i < aiControllers.Count; i++)
            if (aiControllers[i].Alive()) aiControllers[i].StartCar();
    }

    public void StopAllCars()
    {
        for (int i = 0; i < aiControllers.Count; i++)
            if (aiControllers[i].Alive()) aiControllers[i].StopCar();
    }

    public void RaceEnd() => raceEnd = true;

    public void DeleteCar(AiController carController)
    {
        int at = IndexOfCar(carController);
        if (at >= 0) aiControllers.RemoveAt(at);
        var player = PlayerController.Instance;
        // Only those behind the dead car move up: if place 3 dies with the player sixth, the
        // player becomes fifth and cars 4 and 5 become 3 and 4.
        if (player != null && carController.currentPlace < player.currentPlace) player.UpdatePlace(player.currentPlace - 1);
        foreach (var car in aiControllers)
            if (car.currentPlace > carController.currentPlace) car.UpdatePlace(car.currentPlace - 1);
    }

    public void UpdateAiPlaceNumbers(int startUpdatingFromPlace, int place)
    {
        // When the player in place 6 passes car 5, the call is (5, 6): that car becomes sixth and
        // any after it follow on.
        int i = GetIndexFromPlace(startUpdatingFromPlace);
        for (; i < aiControllers.Count; i++)
        {
            aiControllers[i].UpdatePlace(place);
            place++;
        }
    }

    /// <summary>
    /// Where the car stands in the race order, or −1 for a car out of it. By reference: the list's
    /// own search would make its equality comparer the first time it is asked, in a race.
    /// </summary>
    internal int IndexOfCar(AiController car)
    {
        for (int i = 0; i < aiControllers.Count; i++)
            if (aiControllers[i] == car) return i;
        return -1;
    }

    public int GetIndexFromPlace(int targetPlace)
    {
        for (int i = 0; i < aiControllers.Count; i++)
            if (aiControllers[i].currentPlace == targetPlace) return i;
        // Count, not −1, for a place no car holds, so the renumbering loop does nothing.
        return aiControllers.Count;
    }
}
