using System.Numerics;
using Crosstown.Engine.Input;

namespace Crosstown.Engine.UI;

public sealed partial class UiSystem
{
    private const float StickThreshold = 0.5f;
    private Vector2 _stickDirection;
    private UiButton? _refusedDown;

    /// <summary>Handles this frame's pointer and navigation input; clicks call button listeners.</summary>
    internal void ProcessInput(InputSnapshot input)
    {
        Walk(null);
        DropLostFocus();
        if (!input.HasFocus)
        {
            // Losing the window releases every button; that release must not count as a click.
            SetPressed(null);
            SetHovered(null);
            PointerOverUi = false;
            return;
        }

        HandlePointer(input, out var clicked);
        if (clicked)
        {
            // The listeners may have opened or closed panels.
            Walk(null);
            DropLostFocus();
        }

        FocusMainControl();
        HandleKeys(input);
    }

    // A screen or panel opens with its main control focused; a panel opened on top takes the
    // focus from what lies beneath it, and gives it back to the screen's main control when it closes.
    private void FocusMainControl()
    {
        if (_focused is not null && IsCandidate(_focused))
        {
            return;
        }

        // The topmost panel or canvas that has a main control decides; within it the first in
        // the tree wins (the garage's Buy or Select before its Play).
        UiSelectable? top = null;
        for (var i = _visible.Count - 1; i >= 0 && top is null; i--)
        {
            if (_visible[i] is { FocusFirst: true } s && IsCandidate(s))
            {
                top = s;
            }
        }

        for (var i = 0; i < _visible.Count && top is not null; i++)
        {
            if (_visible[i] is { FocusFirst: true } s && IsCandidate(s) && s.ViewCanvas == top.ViewCanvas && s.ViewModal == top.ViewModal)
            {
                _focused = s;
                return;
            }
        }
    }

    private void DropLostFocus()
    {
        if (_focused is not null && !IsVisible(_focused))
        {
            _focused = null;
        }

        if (_hovered is not null && !IsVisible(_hovered))
        {
            SetHovered(null);
        }
    }

    private void HandlePointer(InputSnapshot input, out bool clicked)
    {
        clicked = false;
        var mouse = input.MousePosition;
        var hit = HitSelectable(mouse, out var caught);
        PointerOverUi = caught;
        var target = hit is not null && hit.IsUsable && IsVisible(hit) ? hit : null;
        SetHovered(target);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            SetPressed(target);
            target?.PointerDown(mouse.X, mouse.Y);
            _refusedDown = hit is UiButton { Interactable: false, IsActiveAndEnabled: true } refused && IsVisible(refused) ? refused : null;
        }
        else if (_pressed is not null && input.GetMouseButton(MouseButton.Left))
        {
            if (_pressed.IsUsable && IsVisible(_pressed))
            {
                _pressed.PointerDrag(mouse.X, mouse.Y);
            }
            else
            {
                SetPressed(null);
            }
        }

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var pressed = _pressed;
            SetPressed(null);
            if (_refusedDown is not null && hit == _refusedDown && !_refusedDown.IsRemoved)
            {
                _refusedDown.Refuse();
            }

            _refusedDown = null;

            // A click needs the button to go down and come up on the same control.
            if (pressed is UiButton button && pressed == target && button.IsUsable)
            {
                _runtime.Log.Line($"Clicked {button.Name}");
                button.Click();
                clicked = true;
            }
        }
    }

    private void HandleKeys(InputSnapshot input)
    {
        // One keyboard action per frame: the focused control first, then hotkeys, then navigation.
        var space = input.GetKeyDown(Key.Space) && _focused?.ViewCanvas is { SpaceSubmits: true };
        var submit = input.GetKeyDown(Key.Enter) || space || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit && _focused is UiButton focused && focused.IsUsable && IsVisible(focused) && InScope(focused))
        {
            _runtime.Log.Line($"Pressed {focused.Name}");
            focused.Click();
            return;
        }

        if (PressHotkey(input))
        {
            return;
        }

        var direction = NavigationDirection(input);
        var tab = input.GetKeyDown(Key.Tab);
        if (direction == Vector2.Zero && !tab)
        {
            return;
        }

        if (_focused is null || !IsCandidate(_focused))
        {
            _focused = FirstCandidate();
            return;
        }

        if (tab)
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            _focused = NextInOrder(_focused, back ? -1 : 1) ?? _focused;
            return;
        }

        if (direction.Y == 0f && _focused.Step((int)direction.X))
        {
            return;
        }

        _focused = NearestInDirection(_focused, direction) ?? _focused;
    }

    // The gamepad's Back button is the device back key, so it answers every Escape hotkey.
    private static bool HotkeyDown(InputSnapshot input, Key key) =>
        input.GetKeyDown(key) || (key == Key.Escape && input.GetGamepadButtonDown(GamepadButton.Back));

    private bool PressHotkey(InputSnapshot input)
    {
        // The topmost visible button wins when several share a hotkey (a dialog over a menu).
        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            if (_visible[i] is UiButton { Hotkey: not Key.None } b && HotkeyDown(input, b.Hotkey) && b.IsUsable && InScope(b))
            {
                if (b.Hotkey == Key.Escape)
                {
                    input.MarkBackHandled();
                }

                _runtime.Log.Line($"Pressed {b.Name}");
                b.Click();
                return true;
            }
        }

        return false;
    }

    /// <summary>This frame's navigation press as a screen direction (Y down), or zero.</summary>
    private Vector2 NavigationDirection(InputSnapshot input)
    {
        var stick = new Vector2(input.GetAxis(GamepadAxis.LeftX), -input.GetAxis(GamepadAxis.LeftY));
        var stickDirection = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickThreshold || MathF.Abs(stick.Y) >= StickThreshold)
        {
            stickDirection = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }

        // The stick moves focus once per push, not every frame it is held.
        var stickPushed = stickDirection != Vector2.Zero && stickDirection != _stickDirection;
        _stickDirection = stickDirection;

        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
            return new Vector2(0f, -1f);
        }

        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
        {
            return new Vector2(0f, 1f);
        }

        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft))
        {
            return new Vector2(-1f, 0f);
        }

        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight))
        {
            return new Vector2(1f, 0f);
        }

        return stickPushed ? stickDirection : Vector2.Zero;
    }

    private bool IsCandidate(UiSelectable s) => s.IsUsable && IsVisible(s) && InScope(s) && s.ViewCanvas is { Navigable: true };

    /// <summary>The first control, in hierarchy order, of the topmost canvas that has any.</summary>
    private UiSelectable? FirstCandidate()
    {
        Canvas? top = null;
        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            if (IsCandidate(_visible[i]))
            {
                top = _visible[i].ViewCanvas;
                break;
            }
        }

        for (var i = 0; i < _visible.Count; i++)
        {
            if (_visible[i].ViewCanvas == top && IsCandidate(_visible[i]))
            {
                return _visible[i];
            }
        }

        return null;
    }

    private UiSelectable? NextInOrder(UiSelectable from, int step)
    {
        var n = _visible.Count;
        for (var k = 1; k < n; k++)
        {
            var s = _visible[(((from.ViewOrder + (k * step)) % n) + n) % n];
            if (IsCandidate(s))
            {
                return s;
            }
        }

        return null;
    }

    private UiSelectable? NearestInDirection(UiSelectable from, Vector2 direction)
    {
        var origin = Centre(from.ViewRect);
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _visible.Count; i++)
        {
            var s = _visible[i];
            if (s == from || !IsCandidate(s))
            {
                continue;
            }

            var d = Centre(s.ViewRect) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            // Straight ahead beats diagonal: sideways distance counts double.
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    private static Vector2 Centre(in ScreenRect r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));

    private void SetHovered(UiSelectable? target)
    {
        if (_hovered == target)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHighlighted = false;
        }

        _hovered = target;
        if (target is not null)
        {
            target.IsHighlighted = true;
        }
    }

    private void SetPressed(UiSelectable? target)
    {
        if (_pressed == target)
        {
            return;
        }

        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = target;
        if (target is not null)
        {
            target.IsPressed = true;
        }
    }
}
