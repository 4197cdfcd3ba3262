using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>Writes every touch and key of a frame to the log (the runner's --log-input), to check the window's input by hand.</summary>
sealed class InputLog : Behaviour
{
    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase is TouchPhase.Began or TouchPhase.Ended)
                Log.Line($"input: finger {t.FingerId} {t.Phase} at {t.Position.X:0},{t.Position.Y:0}{(t.FromKeys ? " from keys" : "")}");
        }
        if (input.BackPressed) Log.Line("input: back");
        if (input.SubmitPressed) Log.Line("input: submit");
        if (input.FocusNextPressed) Log.Line("input: focus next");
        if (input.FocusPreviousPressed) Log.Line("input: focus previous");
        if (input.FocusLost) Log.Line("input: focus lost");
    }
}
