namespace SoundForge.Music;

/// <summary>One note to play: instrument, start and length in seconds, MIDI pitch, velocity 0-1.</summary>
public readonly record struct NoteEvent(string Instrument, double Start, double Duration, double Midi, double Velocity, int Seed);
