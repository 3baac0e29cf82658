namespace Stacklight.SoundGen;

/// <summary>One note of an arrangement; start and length are in beats, pitch is a MIDI number.</summary>
public readonly record struct Note(double Start, double Length, double Pitch, double Velocity, Patch Patch);
