using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>The colours the game's look is built on, so every part of the scene agrees.</summary>
public static class Palette
{
    /// <summary>The blue side, #678EFF.</summary>
    public static readonly Color TeamBlue = Color.FromBytes(0x67, 0x8E, 0xFF);
    /// <summary>The red side, #FF6B6B.</summary>
    public static readonly Color TeamRed = Color.FromBytes(0xFF, 0x6B, 0x6B);
    /// <summary>Fresh blood on the floor.</summary>
    public static readonly Color Blood = new(0.42f, 0.02f, 0.03f, 0.92f);
    /// <summary>Bullet tracers and muzzle fire.</summary>
    public static readonly Color Tracer = new(1f, 0.86f, 0.45f);
}
