namespace Keepfall.Assets.Audio;

/// <summary>What makes a note sound as it does, so a mix renders each distinct note only once.</summary>
internal readonly record struct NoteKey(int Instrument, int Midi, float A = 0, float B = 0, float C = 0, float D = 0);
