namespace Shatterhouse.Content.Audio;

/// <summary>Plays one note: <paramref name="seconds"/> is how long it is held; the result includes its release tail.</summary>
public delegate float[] Instrument(float frequency, float seconds, float velocity);
