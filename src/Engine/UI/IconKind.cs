namespace Tapline.Engine;

/// <summary>Line icons drawn with the stroke font.</summary>
public enum IconKind
{
    Pause,
    Play,
    ArrowLeft,
    ArrowRight,
    Close,
    Check,
    Retry,
    Home,
    Shop,
    Map,
    Lock,
    Star,
    Sound,
    Mute,
    Skip,
    Heart,
    Power,
    Diamond,
    Menu,
}
