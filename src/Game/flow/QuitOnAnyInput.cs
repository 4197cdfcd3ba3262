using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Quits the game at the first key, click or touch after a short grace (a key still held from the start is not an answer).</summary>
public sealed class QuitOnAnyInput : Behaviour
{
    const double Grace = 0.4;
    double _shown = -1;

    protected override void OnFrame()
    {
        var now = Runtime.Current.Clock.RealTime;
        if (_shown < 0) _shown = now;
        if (now - _shown >= Grace && Runtime.Current.Input.AnyInput) Runtime.Current.Quit();
    }
}
