namespace Driftwood.Platform;

/// <summary>A clip that started: when, on which source, at what volume and pitch (the mixer keeps the recent ones).</summary>
public readonly record struct AudioPlayRecord(int Frame, string Clip, string Source, float Volume, float Pitch, bool OneShot, bool Audible);
