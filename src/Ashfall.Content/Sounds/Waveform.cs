namespace Ashfall.Content.Sounds;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Waveform { Sine, Triangle, Square, Saw }
