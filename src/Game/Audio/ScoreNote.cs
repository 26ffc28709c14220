namespace Stackhouse.Game.Audio;

/// <summary>A tune note: where it starts and how long it lasts, in beats from the top of the piece.</summary>
internal readonly record struct ScoreNote(double Beat, double Beats, int Pitch);
