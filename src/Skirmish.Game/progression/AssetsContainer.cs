using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform;
using Skirmish.Game.Progression.Shop;

namespace Skirmish.Game.Progression;

/// <summary>
/// The registry of weapon and perk templates, by template name. The order of each list is the order of
/// the profile's records and of the shop's rows. Item definitions are read from an inactive prototype
/// of each template, made once and kept under this object.
/// </summary>
public sealed class AssetsContainer : Component
{
    public static AssetsContainer? singleton => Singleton<AssetsContainer>.Get();

    public string[] weaponPrefab = Array.Empty<string>();
    public string[] armorPerkPrefab = Array.Empty<string>();
    public string[] weaponPerkPrefab = Array.Empty<string>();
    public string[] areaPerkPrefab = Array.Empty<string>();

    private readonly Dictionary<string, GameObject> prototypes = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        Singleton<AssetsContainer>.ClaimSurvivor(this, this);
        // The shop's choice reaches combat through the world: it reads this registry to trust a name.
        World.Singletons.Set<ILoadoutChoice>(LoadoutChoice.Instance);
    }

    protected override void OnDestroy() => Singleton<AssetsContainer>.Clear(this);

    /// <summary>The definition component T on the named template, or null when the template or component is missing.</summary>
    public T? GetDefinition<T>(string template) where T : Component
    {
        if (!prototypes.TryGetValue(template, out var proto))
        {
            if (!World.Templates.Contains(template))
            {
                World.Log.Warning($"AssetsContainer: no template named '{template}'");
                return null;
            }
            proto = World.Instantiate(template);
            proto.SetActive(false);
            proto.Transform.SetParent(Transform, false);
            prototypes[template] = proto;
        }
        return proto.GetComponent<T>();
    }
}
