using Skirmish.Engine.UI;

namespace Skirmish.Engine.Core;

public sealed partial class GameObject
{
    /// <summary>What the UI layout looks up on this object every frame, kept until its components change; made on first layout.</summary>
    internal UiNodeParts? UiParts;
}
