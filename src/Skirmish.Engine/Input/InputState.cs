namespace Skirmish.Engine.Input;

/// <summary>Named virtual axes and buttons, touches and keys of one world, fed by the program or a test.</summary>
public sealed class InputState
{
}
