/*
 * Carries the game-wide settings; SheetGlobal_variables.Init builds its single row with id 0 and
 * range 27.6.
 */
namespace DataTypes;

/// <summary>The one row of game-wide numbers.</summary>
public class Global_variables
{
    public int id;
    public float obstacleDetectionRange;

    public Global_variables()
    {
    }

    public Global_variables(int id, float obstacleDetectionRange)
    {
        this.id = id;
        this.obstacleDetectionRange = obstacleDetectionRange;
    }
}
