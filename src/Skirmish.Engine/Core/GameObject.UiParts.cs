using Skirmish.Engine.UI;

namespace Skirmish.Engine.Core;

public sealed partial class GameObject
{
    /// <summary>What the UI layout looks up on this object every frame, kept until its components change; made on first layout.</summary>
    internal UiNodeParts? UiParts;

    // Made with the rect, while the object is built: a widget first laid out mid-match (one kept
    // switched off until a monster dies) then allocates nothing.
    private void MakeUiParts() => UiParts ??= new UiNodeParts();
}
