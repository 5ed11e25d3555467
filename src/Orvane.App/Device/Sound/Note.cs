namespace Orvane.App.Device.Sound;

/// <summary>One note of a score: when it starts and how long it lasts in beats, which step of the scale, which voice.</summary>
/// <param name="beat">Start, in beats from the beginning.</param>
/// <param name="beats">Length in beats (a pluck rings on past it).</param>
/// <param name="step">Step of the piece's scale from its root; five steps make an octave, negative steps go below.</param>
/// <param name="voice">The instrument.</param>
/// <param name="loudness">0 to 1, before the piece is brought to its level.</param>
public readonly record struct Note(double beat, double beats, int step, Voice voice, float loudness = 1f);
