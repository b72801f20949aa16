using Skirmish.Engine.Core;

namespace Skirmish.Engine.Content;

/// <summary>
/// The objects of one built file by name. A reference is an object's name ("Crate A"), optionally
/// followed by a path inside it ("Crate A/Lid") for parts its template made.
/// </summary>
internal sealed class ObjectIndex : IObjectResolver
{
    // Null marks a name used twice: referring to it would be a guess.
    private readonly Dictionary<string, GameObject?> byName = new(StringComparer.Ordinal);

    public void Add(string name, GameObject obj)
    {
        if (!byName.TryAdd(name, obj)) byName[name] = null;
    }

    public GameObject? Resolve(string reference, out string? error)
    {
        error = null;
        string head = Head(reference);
        if (!byName.TryGetValue(head, out var obj) || obj == null)
        {
            error = obj == null && byName.ContainsKey(head) ? $"'{head}' names more than one object" : $"no object named '{head}'";
            return null;
        }
        if (head.Length == reference.Length) return obj;
        var part = obj.Transform.Find(reference[(head.Length + 1)..]);
        if (part == null) error = $"'{head}' has no part '{reference[(head.Length + 1)..]}'";
        return part?.GameObject;
    }

    /// <summary>The object name a reference starts with.</summary>
    public static string Head(string reference)
    {
        int slash = reference.IndexOf('/');
        return slash < 0 ? reference : reference[..slash];
    }

    /// <summary>Null when the reference's first name is one object of the file; else why not.</summary>
    public static string? CheckName(string reference, Dictionary<string, int> nameCounts)
    {
        string head = Head(reference);
        int count = nameCounts.GetValueOrDefault(head);
        if (count == 1) return null;
        return count > 1
            ? $"'{head}' names {count} objects; give the one referred to a name of its own"
            : $"no object named '{head}' in this file{Suggest.For(head, nameCounts.Keys)}";
    }
}
