using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Bench;

/// <summary>Opens the options panel once the main menu is up (for screenshots of it).</summary>
sealed class OptionsOpener : Behaviour
{
    double _t;
    bool _done;

    protected override void OnFrame()
    {
        _t += Time.UnscaledDeltaTime;
        if (_done || _t < 5.5) return;
        var menu = Runtime.Current.Find<OptionsMenu>(includeInactive: true);
        if (menu == null) return;
        _done = true;
        PlayerOptions.SetFrameCap(144);
        menu.Open();
    }
}
