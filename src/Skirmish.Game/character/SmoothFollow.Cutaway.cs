using System.Numerics;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

public sealed partial class SmoothFollow
{
    /// <summary>Heights above the feet that the camera must see: feet, chest and head, units.</summary>
    private static readonly float[] SightHeights = [0.3f, 1.1f, 1.8f];

    private readonly RaycastHit[] sightHits = new RaycastHit[16];
    private readonly List<Visual> visualsOfHit = new();
    private HashSet<Visual> cutNow = new(), cutBefore = new();

    /// <summary>Visuals hidden this frame because they stand between the camera and the character.</summary>
    public IReadOnlyCollection<Visual> CutAway => cutNow;

    /// <summary>
    /// Scenery between the camera and the character is cut away (its visuals hidden) for as long as it
    /// stands in the way, so walls and towers never hide the player; other characters and monsters stay.
    /// </summary>
    protected override void LateUpdate()
    {
        (cutBefore, cutNow) = (cutNow, cutBefore);
        cutNow.Clear();
        bool following = target != null && !target.GameObject.IsDestroyed && !(healthComponent?.isPlayerDead() ?? false);
        if (following) CutSightLines();
        foreach (var v in cutBefore)
            if (!cutNow.Contains(v) && !v.IsDestroyed) v.Visible = true;
    }

    protected override void OnDisable()
    {
        foreach (var v in cutNow)
            if (!v.IsDestroyed) v.Visible = true;
        cutNow.Clear();
    }

    private void CutSightLines()
    {
        var eye = Transform.Position;
        foreach (float height in SightHeights)
        {
            var to = target!.Position + new Vector3(0f, height, 0f) - eye;
            float length = to.Length();
            if (length < 0.5f) continue;
            int n = World.Physics.RaycastNonAlloc(eye, to / length, sightHits, length - 0.2f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++) Cut(sightHits[i].Collider);
        }
    }

    /// <summary>Whether a collider's object is drawn at all at the moment only because of this camera: all its visuals cut away.</summary>
    private bool IsCutAway(Collider collider)
    {
        collider.GameObject.GetComponents(visualsOfHit);
        if (visualsOfHit.Count == 0) return false;
        foreach (var v in visualsOfHit)
            if (!cutNow.Contains(v)) return false;
        return true;
    }

    private void Cut(Collider collider)
    {
        var obj = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
        if (obj.CompareTag(Combatants.PlayerTag) || obj.CompareTag(Combatants.EnemyTag) || obj.Transform == target) return;
        collider.GameObject.GetComponents(visualsOfHit);
        foreach (var v in visualsOfHit)
        {
            // Only what this camera hid comes back; a visual the game hid stays hidden.
            if (v.Visible) v.Visible = false;
            else if (!cutBefore.Contains(v)) continue;
            cutNow.Add(v);
        }
    }
}
