/*
 * Turns each frame's mouse, touch, wheel and keyboard input into calls on the controls it
 * concerns. OnFrameInput first rebuilds the hit list, then Process takes each pointer through
 * Press, Drag and Release, which keep the targets captured at the press on the UiPointer until it
 * is let go. Handlers are found by walking up from the graphic hit. An exception from a pointer
 * handler, unless it is a ComponentException, is reported against its component and the rest of
 * the input still runs.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<UiPointer> pointers = new();

    /// <summary>Counts frames dispatched; hover marks of controls refer to it.</summary>
    internal int DispatchStamp { get; private set; }

    /// <summary>The pointers the UI tracks this frame: the mouse and any fingers down.</summary>
    public IReadOnlyList<UiPointer> Pointers => pointers;

    private void OnFrameInput()
    {
        if (canvases.Count == 0 && pointers.Count == 0 && FocusedField == null) return;
        DispatchStamp++;
        RunLayout(null, hitItems);
        hitStamp = World.Time.FrameCount;

        var input = World.Input;
        for (int i = 0; i < pointers.Count; i++) pointers[i].SeenThisFrame = false;

        var mouse = PointerFor(InputState.MousePointerId);
        Process(mouse, input.PointerPosition, input.GetPointerButtonDown(0), input.GetPointerButton(0), input.GetPointerButtonUp(0), hoverWhileUp: true);

        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            bool ended = t.Phase == TouchPhase.Ended;
            Process(PointerFor(t.Id), t.Position, t.Phase == TouchPhase.Began, !ended, ended, hoverWhileUp: false);
        }

        // Runs backwards so that RemoveAt does not shift entries still to be visited. A finger
        // that vanished without an Ended phase is released with no hit, so its target gets
        // OnPointerUp but no click. The mouse stays, which keeps its last position for the next
        // Delta.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.Id == InputState.MousePointerId) continue;
            if (p.SeenThisFrame && p.IsDown) continue;
            if (p.IsDown) Release(p, null);
            pointers.RemoveAt(i);
        }

        if (input.WheelDelta != 0f)
        {
            var target = FindHandler<IScrollHandler>(Raycast(input.PointerPosition));
            if (target != null)
            {
                try { target.OnScroll(mouse, input.WheelDelta); }
                catch (Exception e) when (e is not ComponentException) { World.ReportException((Component)target, nameof(IScrollHandler.OnScroll), e); }
            }
        }

        // Keyboard input comes after the pointers, so a press this frame has already moved the
        // focus and the keys go to the newly focused field.
        if (FocusedField is { } field)
        {
            if (!field.IsInteractable) SetFocus(null);
            else field.ProcessKeyboard(input, World.Time.UnscaledNow);
        }
    }

    private UiPointer PointerFor(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return pointers[i];
        var p = new UiPointer(id);
        pointers.Add(p);
        return p;
    }

    private void Process(UiPointer p, Vector2 position, bool down, bool held, bool up, bool hoverWhileUp)
    {
        p.SeenThisFrame = true;
        // A new pointer starts at position zero, so its first Delta is its whole position. That
        // jump does not reach OnDrag, which needs a press from an earlier frame.
        p.Delta = position - p.Position;
        p.Position = position;
        var hit = Raycast(position);
        // Hover is a stamp instead of a flag, so a control the pointer has left needs no clearing:
        // its stamp just falls behind DispatchStamp. Fingers mark hover only while touching.
        if ((hoverWhileUp || down || held) && FindUp<Selectable>(hit) is { } hovered) hovered.HoverStamp = DispatchStamp;

        if (down)
        {
            double now = World.Time.UnscaledNow;
            // During the quiet time the press counts as hitting nothing: the pointer goes down
            // without targets and any focused field loses the focus.
            Press(p, now < quietUntil ? null : hit);
            lastPressAt = now;
        }
        else if (p.IsDown && held) Drag(p);
        // Tested apart from the press, so a button that goes down and up within one frame still
        // gets both calls and its click.
        if (up && p.IsDown) Release(p, hit);
    }

    private void Press(UiPointer p, Graphic? hit)
    {
        // A second press without a release in between finishes the first one, so its target still
        // gets OnPointerUp.
        if (p.IsDown) Release(p, hit);
        p.IsDown = true;
        p.IsDragging = false;
        p.PressPosition = p.Position;
        // Pressing anywhere but the focused field ends its edit.
        SetFocus(FindUp<InputField>(hit));
        // The three targets are looked up separately and may be different objects, such as a row
        // that takes the click inside a list that takes the drag.
        p.DownTarget = Uncaptured(FindHandler<IPointerDownHandler>(hit), p);
        p.ClickTarget = Uncaptured(FindHandler<IPointerClickHandler>(hit), p);
        p.DragTarget = Uncaptured(FindHandler<IDragHandler>(hit), p);
        if (p.DownTarget is { } target)
        {
            try { target.OnPointerDown(p); }
            catch (Exception e) when (e is not ComponentException) { World.ReportException((Component)target, nameof(IPointerDownHandler.OnPointerDown), e); }
        }
    }

    private void Drag(UiPointer p)
    {
        if (!p.IsDragging && Vector2.Distance(p.PressPosition, p.Position) > DragThreshold)
        {
            p.IsDragging = true;
            // Dragging a list by one of its rows scrolls it instead of clicking the row.
            if (p.DragTarget != null && p.ClickTarget != null && !ReferenceEquals(((Component)p.DragTarget).GameObject, ((Component)p.ClickTarget).GameObject))
                p.ClickTarget = null;
        }
        // OnDrag is called for any movement, even below the threshold; a handler that cares must
        // check IsDragging.
        if (p.Delta != Vector2.Zero && p.DragTarget is { } target && ((Component)target).IsActiveAndEnabled)
        {
            try { target.OnDrag(p); }
            catch (Exception e) when (e is not ComponentException) { World.ReportException((Component)target, nameof(IDragHandler.OnDrag), e); }
        }
    }

    private void Release(UiPointer p, Graphic? hit)
    {
        // The targets are copied and the press cleared before the callbacks, so handlers see a
        // pointer that is already up and no longer holds them.
        var down = p.DownTarget;
        var click = p.ClickTarget;
        p.ClearPress();
        if (down is Component dc && dc.IsActiveAndEnabled)
        {
            try { down.OnPointerUp(p); }
            catch (Exception e) when (e is not ComponentException) { World.ReportException(dc, nameof(IPointerDownHandler.OnPointerUp), e); }
        }
        // A click needs the release over the object pressed (or something on it).
        if (click is Component cc && cc.IsActiveAndEnabled && hit != null && hit.Transform.IsChildOf(cc.Transform))
        {
            try { click!.OnPointerClick(p); }
            catch (Exception e) when (e is not ComponentException) { World.ReportException(cc, nameof(IPointerClickHandler.OnPointerClick), e); }
        }
    }

    /// <summary>A target another pointer already holds is not given to a second one (no double clicks).</summary>
    private T? Uncaptured<T>(T? target, UiPointer self) where T : class
    {
        // Holding a target in any role blocks it for others: while one finger holds a button, a
        // second finger on it gets null and causes neither a press nor a click.
        if (target == null) return null;
        for (int i = 0; i < pointers.Count; i++)
        {
            var o = pointers[i];
            if (o == self || !o.IsDown) continue;
            if (ReferenceEquals(o.DownTarget, target) || ReferenceEquals(o.ClickTarget, target) || ReferenceEquals(o.DragTarget, target)) return null;
        }
        return target;
    }

    /// <summary>
    /// The nearest object wins, then component order within it; disabled handlers are passed over
    /// and the climb goes on. Results come from component lists, which is why callers can cast them
    /// to Component.
    /// </summary>
    private static T? FindHandler<T>(Graphic? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static T? FindUp<T>(Graphic? hit) where T : Component
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { IsActiveAndEnabled: true } found) return found;
        return null;
    }
}
