using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Combat;

/// <summary>
/// A floating damage number: the shooter sets its text and colour and gives it a push; its text model
/// fades and hides the object, which returns it to the effects pool.
/// </summary>
public sealed class dmgObj : Component
{
    /// <summary>The text that shows the number.</summary>
    public WorldText? text;

    /// <summary>The colour the template gave the text, for hits of exactly the base damage.</summary>
    public Color TemplateColor { get; private set; } = Color.White;

    protected override void Awake()
    {
        text ??= GetComponent<WorldText>();
        if (text != null) TemplateColor = text.Color;
    }

    protected override void OnEnable()
    {
        // A pooled number starts still; the push comes from the shooter.
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = System.Numerics.Vector3.Zero;
    }
}
