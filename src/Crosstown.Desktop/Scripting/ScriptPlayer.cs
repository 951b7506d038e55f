using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Scripting;

/// <summary>
/// Replays an input script frame by frame. It keeps what the script holds down, so a host can
/// combine it with the real devices without inventing extra key presses.
/// </summary>
internal sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptAction> _actions;
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttons = new bool[3];
    private int _next;

    public ScriptPlayer(InputScript script)
    {
        _actions = script.Actions;
    }

    /// <summary>Where the script last put the pointer, or null before its first <c>mouse</c> line.</summary>
    public Vector2? MousePosition { get; private set; }

    /// <summary>Set when the pointer moved this frame (the desktop host warps the real pointer).</summary>
    public bool MouseMoved { get; private set; }

    /// <summary>True once a <c>quit</c> line has come.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the script holds the key.</summary>
    public bool IsHeld(Key key) => _keys[(int)key];

    /// <summary>True while the script holds the mouse button.</summary>
    public bool IsHeld(MouseButton button) => _buttons[(int)button];

    /// <summary>
    /// Applies the actions of <paramref name="frame"/> to the script's own state and presses the
    /// buttons it clicks. Returns an error naming the line when a click finds no pressable button.
    /// Stops at a <c>quit</c>, leaving later lines of that frame unapplied.
    /// </summary>
    public string? ApplyFrame(long frame, GameRuntime runtime)
    {
        MouseMoved = false;
        while (_next < _actions.Count && _actions[_next].Frame <= frame && !QuitRequested)
        {
            var a = _actions[_next++];
            switch (a.Kind)
            {
                case ScriptActionKind.KeyDown:
                    _keys[(int)a.Key] = true;
                    break;
                case ScriptActionKind.KeyUp:
                    _keys[(int)a.Key] = false;
                    break;
                case ScriptActionKind.Press:
                    _buttons[(int)a.Button] = true;
                    break;
                case ScriptActionKind.Release:
                    _buttons[(int)a.Button] = false;
                    break;
                case ScriptActionKind.Mouse:
                    MousePosition = a.Position;
                    MouseMoved = true;
                    break;
                case ScriptActionKind.Click:
                    if (!runtime.Ui.PressButton(a.ObjectName!))
                    {
                        return $"input script {a.Where}: no pressable button on an object named '{Crosstown.Engine.Logging.SafeText.Echo(a.ObjectName)}' at frame {frame}";
                    }

                    break;
                case ScriptActionKind.Quit:
                    QuitRequested = true;
                    break;
            }
        }

        return null;
    }

    /// <summary>Writes the script's state into the snapshot as the only device (headless).</summary>
    public void WriteTo(InputSnapshot input)
    {
        for (var k = 1; k < _keys.Length; k++)
        {
            input.SetKey((Key)k, _keys[k]);
        }

        for (var b = 0; b < _buttons.Length; b++)
        {
            input.SetMouseButton((MouseButton)b, _buttons[b]);
        }

        if (MousePosition is { } p)
        {
            input.MouseDelta = input.MousePosition.X < 0 ? Vector2.Zero : p - input.MousePosition;
            input.MousePosition = p;
        }
    }
}
