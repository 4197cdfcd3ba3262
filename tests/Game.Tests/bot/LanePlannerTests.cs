namespace Tapline.Game.Tests.Bot;

/// <summary>The driving mind on laid-out situations: where it steers, and when.</summary>
public class LanePlannerTests
{
    [Theory]
    // A wall ahead open on one lane: steer for it now.
    [InlineData(1, "abb", 0)]
    [InlineData(1, "bba", 2)]
    // Already in the open lane: leave the steering alone.
    [InlineData(0, "abb", -1)]
    // Open on the far side, with time for two changes: both taps at once.
    [InlineData(0, "bba", 2)]
    public void SteersForTheOpenLaneOfTheNextWall(int lane, string row, int expected)
    {
        var f = new PlannerFixture(lane: lane);
        f.Row(400, row);
        Assert.Equal(expected, f.Decide());
        Assert.False(f.Planner.Cornered);
    }

    [Fact]
    public void LeavesALaneOnlyOnceTheRowBesideItIsBehind()
    {
        // Threading a wall open on the middle, slowly, with the next wall open on the right: a tap
        // now would swing the car's tail into the block it is passing.
        var f = new PlannerFixture(speed: 100, lane: 1, z: 0);
        f.Row(12, "bab");
        f.Row(180, "bba");
        Assert.Equal(-1, f.Decide());

        // Further on, the tail is about to clear the block by the time the tap eases the car: it may start over now.
        f.View.Z = 14;
        Assert.Equal(2, f.Decide());
    }

    [Fact]
    public void TakesABoosterThatCostsNothing()
    {
        var f = new PlannerFixture(speed: 220, lane: 1);
        f.Row(300, "acb");
        Assert.Equal(1, f.View.TargetLane);
        // Both lane 0 and the booster lane 1 are open; staying is the calm choice and takes the booster.
        Assert.Equal(-1, f.Decide());

        var g = new PlannerFixture(speed: 220, lane: 1);
        g.Row(300, "bac");
        // The open lane 1 and the booster in lane 2: the booster wins.
        Assert.Equal(2, g.Decide());
    }

    [Fact]
    public void PicksUpADiamondOnTheWayWhenItIsSafe()
    {
        var f = new PlannerFixture(lane: 1);
        f.Row(600, "aaa");
        f.Diamond(0, 300);
        Assert.Equal(0, f.Decide());
    }

    [Fact]
    public void LeavesADiamondThatWouldCostACrash()
    {
        // The diamond lies just before a wall open only on the far lane: going for it leaves no time to get across.
        var f = new PlannerFixture(speed: 300, lane: 2);
        f.Diamond(0, 140);
        f.Row(190, "bba");
        Assert.Equal(-1, f.Decide());
        Assert.False(f.Planner.Cornered);
    }

    [Fact]
    public void PassesASlowAiCarBesideInsteadOfRidingBehindIt()
    {
        var f = new PlannerFixture(speed: 250, lane: 1);
        f.Rival(1, 120, 140);
        f.Row(700, "aaa");
        int lane = f.Decide();
        Assert.True(lane == 0 || lane == 2, $"stayed behind the AI car (tap {lane})");
    }

    [Fact]
    public void SavesTheFirstDashForABoosterItCanTakeAtFullSpeed()
    {
        // The car would catch a slow AI car right on the booster of its lane: a dash taken while held
        // behind it hands back only a tenth over the AI car's speed, below the car's own. The
        // booster further on in the left lane, reached beside the AI car, leaves the car a tenth
        // faster for the rest of the race. So the car leaves the AI car's lane (to pass it on the
        // left, or to wreck it from the right on the way over) instead of staying behind it.
        var f = new PlannerFixture(speed: 220, lane: 1);
        f.Rival(1, 109, 147);
        f.Row(300, "aca");
        f.Row(700, "caa");
        Assert.NotEqual(-1, f.Decide());
    }

    [Fact]
    public void WaitsToPassAnAiCarBeforeMovingIntoItsLane()
    {
        // The next wall is open on the left, far enough away; a slow AI car drives in that lane
        // ahead. Moving over now would end up riding in its back; passing it first costs nothing.
        var f = new PlannerFixture(speed: 250, lane: 1);
        f.Rival(0, 80, 150);
        f.Row(900, "abb");
        Assert.Equal(-1, f.Decide());

        // Once it is behind, over the car goes.
        f.View.Rivals[0].Z = -20;
        Assert.Equal(0, f.Decide());
    }

    [Fact]
    public void SaysSoWhenThereIsNoWayThrough()
    {
        var f = new PlannerFixture(lane: 1);
        f.Row(60, "bbb");
        f.Decide();
        Assert.True(f.Planner.Cornered);
    }
}
