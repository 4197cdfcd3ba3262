namespace Tapline.Engine.Tests;

/// <summary>Collects log lines for one test and keeps them off stderr.</summary>
sealed class CapturedLog : IDisposable
{
    readonly bool _toStderr;

    public List<string> Lines { get; }

    public CapturedLog()
    {
        _toStderr = Log.ToStderr;
        Log.ToStderr = false;
        Lines = Log.BeginCapture();
    }

    public void Dispose()
    {
        Log.EndCapture();
        Log.ToStderr = _toStderr;
    }
}
