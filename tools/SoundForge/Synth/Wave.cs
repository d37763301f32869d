/*
 * Names the waveforms that Oscillator.Next can produce, Noise being its fallback branch.
 */
namespace SoundForge.Synth;

public enum Wave { Sine, Triangle, Square, Saw, Noise }
