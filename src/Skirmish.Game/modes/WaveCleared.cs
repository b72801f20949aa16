namespace Skirmish.Game.Modes;

/// <summary>A wave's goal was met; raised on the master client, with the wave just cleared (1 to 6).</summary>
public readonly struct WaveCleared
{
    public WaveCleared(int wave) => Wave = wave;

    public int Wave { get; }
}
