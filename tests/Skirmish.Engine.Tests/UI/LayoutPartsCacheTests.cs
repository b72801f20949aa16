/*
 * Runs a seeded series of random edits on a tree of UI objects and compares two layouts after each
 * one. NewNode grows the tree, Edit changes one object and names the change, and AssertSameAsFresh
 * draws with the kept lookups, clears them and draws again. Clearing happens on every check, so
 * each edit meets lookups rebuilt by the check before it, and a stale entry shows up beside the
 * edit that caused it.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>
/// The layout keeps what it finds on each object (rect, layout group, graphics, masks, the children's
/// draw order) between frames.
/// Over a long run of random edits to a tree (components added and destroyed, objects switched, moved,
/// reordered and reparented) every pass must give what a pass that looks everything up afresh gives.
/// </summary>
public class LayoutPartsCacheTests
{
    [Fact]
    public void Kept_lookups_lay_out_as_a_fresh_look_at_every_object_would_after_random_edits()
    {
        using var f = new UiFixture();
        // The fixed seed repeats the same edits on every run, so the edit number in a failure
        // message is enough to find it again.
        var random = new Random(11);
        // The root stays at index 0, where Edit relies on finding it.
        var nodes = new List<GameObject> { f.Root.GameObject };
        // The list grows as it is passed in, so a new node can hang under any earlier one and the
        // tree gets several levels.
        for (int i = 0; i < 30; i++) nodes.Add(NewNode(f, random, nodes));
        f.Step();

        for (int edit = 0; edit < 400; edit++)
        {
            string what = Edit(f, random, nodes);
            // Right after the edit (destroyed parts still listed) and once the frame has run (they are gone).
            AssertSameAsFresh(f, nodes, $"edit {edit} ({what})");
            f.Step();
            AssertSameAsFresh(f, nodes, $"edit {edit} ({what}), next frame");
        }
    }

    private static GameObject NewNode(UiFixture f, Random random, List<GameObject> nodes)
    {
        var parent = nodes[random.Next(nodes.Count)].Transform;
        var obj = new GameObject(f.World, "Node" + nodes.Count, parent);
        // About one node in five gets no rect here, so the layout also meets plain objects between
        // laid-out ones.
        if (random.Next(5) != 0) Place(obj.AddComponent<RectTransform>(), random);
        if (random.Next(2) == 0) obj.AddComponent<Image>();
        if (random.Next(6) == 0) obj.AddComponent<Text>().Value = "label";
        return obj;
    }

    private static string Edit(UiFixture f, Random random, List<GameObject> nodes)
    {
        // Skips index 0, so the root that carries the whole tree is not edited.
        var obj = nodes[1 + random.Next(nodes.Count - 1)];
        switch (random.Next(9))
        {
            case 0:
                Place(obj.AddComponent<RectTransform>(), random);
                return "rect added";
            case 1:
                f.World.Destroy(obj.GetComponent<RectTransform>());
                return "rect destroyed";
            case 2:
                var group = obj.AddComponent<VerticalLayout>();
                group.FitContent = random.Next(2) == 0;
                return "layout group added";
            case 3:
                f.World.Destroy(obj.GetComponent<LayoutGroup>());
                return "layout group destroyed";
            case 4:
                if (random.Next(2) == 0) obj.AddComponent<Image>(); else obj.AddComponent<RectMask>();
                return "image or mask added";
            case 5:
                // The cast gives both sides of the ?? a common type; the mask is destroyed just
                // when there is no graphic.
                f.World.Destroy((Component?)obj.GetComponent<Graphic>() ?? obj.GetComponent<RectMask>());
                return "graphic or mask destroyed";
            case 6:
                obj.SetActive(!obj.ActiveSelf);
                return "switched";
            case 7:
                if (obj.GetComponent<RectTransform>() is { } rt)
                {
                    // Gives -1, 0 or 1, so siblings often tie and the order among equals is tested
                    // too.
                    rt.SiblingOrder = random.Next(3) - 1;
                    Place(rt, random);
                }
                return "moved";
            default:
                var parent = nodes[random.Next(nodes.Count)].Transform;
                // Hanging an object under itself or one of its descendants would make a loop, so
                // that draw changes nothing.
                if (parent == obj.Transform || parent.IsChildOf(obj.Transform)) return "kept in place";
                obj.Transform.SetParent(parent, false);
                return "reparented";
        }
    }

    private static void Place(RectTransform rt, Random random)
    {
        rt.AnchorMin = new Vector2(random.Next(3) * 0.25f, random.Next(3) * 0.25f);
        // Adds 0 to 0.5 to a minimum of 0 to 0.5, so the maximum is at least the minimum and at
        // most 1.
        rt.AnchorMax = rt.AnchorMin + new Vector2(random.Next(3) * 0.25f, random.Next(3) * 0.25f);
        rt.AnchoredPosition = new Vector2(random.Next(-50, 50), random.Next(-50, 50));
        rt.SizeDelta = new Vector2(random.Next(0, 200), random.Next(0, 200));
    }

    /// <summary>
    /// The order matters here: settle the layout, check the kept child order, record the kept
    /// result, and only then clear the lookups and draw afresh.
    /// </summary>
    private static void AssertSameAsFresh(UiFixture f, List<GameObject> nodes, string when)
    {
        // A group that fits its content reads its children's sizes from the pass before: let it settle.
        var keptItems = f.Draw();
        var keptRects = Rects(nodes);
        // Stops as soon as two passes in a row agree. The cap of ten keeps a layout that does not
        // settle from looping for ever.
        for (int pass = 0; pass < 10; pass++)
        {
            keptItems = f.Draw();
            var again = Rects(nodes);
            if (again.SequenceEqual(keptRects)) break;
            keptRects = again;
        }
        var expected = new List<Transform>();
        foreach (var n in nodes)
        {
            UiSystem.FillOrderedChildren(n.Transform, expected);
            // A null list stands for children already in draw order, so the transform's own order
            // is compared instead.
            var kept = UiNodeParts.Of(n).ChildrenInOrder(n.Transform);
            for (int i = 0; i < expected.Count; i++)
                Assert.True(ReferenceEquals(expected[i], kept != null ? kept[i] : n.Transform.GetChild(i)), $"{when}: {n.Name}'s child {i} is out of draw order");
        }
        // Without its kept parts, each node has to be looked up again in the next draw.
        foreach (var n in nodes) n.UiParts = null;
        var fresh = f.Draw();
        var freshRects = Rects(nodes);
        // The shared part is compared before the counts, so a failure names the first rectangle
        // that differs.
        for (int i = 0; i < Math.Min(freshRects.Count, keptRects.Count); i++)
            Assert.True(freshRects[i] == keptRects[i], $"{when}: kept lookups place {keptRects[i]}, a fresh look {freshRects[i]}");
        Assert.Equal(freshRects.Count, keptRects.Count);
        // Checked before the loop, which indexes both lists by the same position.
        Assert.True(fresh.Count == keptItems.Count, $"{when}: {keptItems.Count} graphics drawn with kept lookups, {fresh.Count} afresh");
        for (int i = 0; i < keptItems.Count; i++)
            Assert.True(ReferenceEquals(keptItems[i].Graphic, fresh[i].Graphic) && keptItems[i].Rect == fresh[i].Rect && keptItems[i].Clip == fresh[i].Clip,
                $"{when}: item {i} is {keptItems[i].Graphic.GameObject.Name} at {keptItems[i].Rect} with kept lookups, {fresh[i].Graphic.GameObject.Name} at {fresh[i].Rect} afresh");
    }

    /// <summary>
    /// Formats the values as text so that a later pass cannot change what was recorded. Nodes and
    /// components are walked in a fixed order, so two lists line up by index as long as no
    /// component came or went between them.
    /// </summary>
    private static List<string> Rects(List<GameObject> nodes)
    {
        var rects = new List<string>();
        foreach (var n in nodes)
            foreach (var c in n.Components)
                if (c is RectTransform rt) rects.Add($"{n.Name} {rt.ScreenRect} {rt.LocalRect}");
                else if (c is Graphic g) rects.Add($"{n.Name} {g.GetType().Name} {g.ScreenRect}");
        return rects;
    }
}
