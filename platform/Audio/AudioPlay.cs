namespace Orvalle.Platform.Audio;

/// <summary>One recorded one-shot play.</summary>
public readonly record struct AudioPlay(int Frame, AudioClip Clip, float SourceVolume, float VolumeScale);
