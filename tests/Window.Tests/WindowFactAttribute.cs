namespace Tapline.Window.Tests;

/// <summary>
/// A test that needs a window: skipped with the reason when there is no display and no Xvfb,
/// unless TAPLINE_REQUIRE_WINDOW=1 (CI), where it runs and fails with that reason.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = WindowDisplay.Unavailable;
        if (why != null && !WindowDisplay.Required) Skip = why;
    }

    /// <summary>The test needs an X server of its own (an Xvfb), even where DISPLAY is set.</summary>
    public bool OwnServer
    {
        get => _ownServer;
        set
        {
            _ownServer = value;
            var why = value ? WindowDisplay.OwnUnavailable : null;
            if (why != null && !WindowDisplay.Required) Skip = why;
        }
    }

    bool _ownServer;
}
