using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Keeps the district marker on the selected district's block while the map shows: the blocks
/// stand elsewhere in a wide window, and the window may change shape with the map open.
/// </summary>
public class MapHighlight : Behaviour
{
    public MapManager? map;
    RectTransform? _rect;

    protected override void OnFirstRun() => _rect = GetComponent<RectTransform>();

    protected override void OnFrame()
    {
        if (map == null || _rect == null || !map.IsShown) return;
        int i = map.CurrentDistrictIndex;
        if (i < 0 || i >= map.districtHandlers.Length) return;
        var block = map.districtHandlers[i].districtRectTransform;
        if (block != null) _rect.LocalPosition = block.LocalPosition;
    }
}
