namespace Chess.Sound;

/// <summary>
/// Renders one note into a looping bus: <paramref name="note"/> is a MIDI note number, the gate
/// is how long the key is held in seconds; the voice adds its own release tail after it.
/// </summary>
public delegate void Voice(LoopBuffer bus, long start, float note, float gateSeconds, float velocity);
