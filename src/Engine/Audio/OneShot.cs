namespace Tapline.Engine;

/// <summary>A play-once request of a frame: the clip, the source it came from and its volume scale.</summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale);
