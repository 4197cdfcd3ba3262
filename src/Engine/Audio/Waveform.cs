namespace Tapline.Engine;

/// <summary>Shapes of the synthesizer's oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
