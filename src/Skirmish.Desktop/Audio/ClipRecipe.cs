namespace Skirmish.Desktop.Audio;

/// <summary>
/// How to make one generated clip: its name, length, whether it is meant to loop, and the recipe that
/// fills a buffer of that length (mono, <see cref="Synth.SampleRate"/>) from a seed.
/// </summary>
internal readonly record struct ClipRecipe(string Name, float Seconds, bool Loops, Action<float[], int> Render, int Seed);
