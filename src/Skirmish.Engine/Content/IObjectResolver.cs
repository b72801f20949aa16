using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>Finds the objects that field values name ("Crate A", "Crate A/Lid") while a file is checked or built.</summary>
internal interface IObjectResolver
{
    /// <summary>
    /// The object named, or null with no error while only checking; an error says why the name does not
    /// resolve.
    /// </summary>
    GameObject? Resolve(string reference, out string? error);
}
