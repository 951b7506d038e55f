using System.Numerics;

namespace Crosstown.Engine.Input;

/// <summary>
/// The input of one frame: keys held and pressed this frame, the mouse, the gamepad. Hosts fill it
/// from the devices; tests and input scripts write it. "Down" flags last one frame.
/// </summary>
public sealed class InputSnapshot
{
    // Sized by the highest value, so a gap in an enum can never index past the end.
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Max(b => (int)b) + 1;
    private static readonly int MouseCount = Enum.GetValues<MouseButton>().Max(b => (int)b) + 1;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Max(a => (int)a) + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[MouseCount];
    private readonly bool[] _mouseDown = new bool[MouseCount];
    private readonly bool[] _mouseUp = new bool[MouseCount];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padUp = new bool[PadCount];
    private readonly float[] _axes = new float[AxisCount];

    /// <summary>Window size in pixels; the UI scales its 1280×720 layout to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Mouse position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>The player's mouse-look speed (1 as tuned); the host sets it from the settings.</summary>
    public float MouseLookSpeed { get; set; } = 1f;

    /// <summary>Moving the mouse up looks down (the player's setting).</summary>
    public bool InvertMouseY { get; set; }

    /// <summary>The mouse movement as the cameras should turn by it: the player's speed and Y direction applied.</summary>
    public Vector2 LookDelta => new(MouseDelta.X * MouseLookSpeed, MouseDelta.Y * MouseLookSpeed * (InvertMouseY ? -1f : 1f));

    /// <summary>Wheel movement this frame.</summary>
    public float MouseWheel { get; set; }

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>True when the window has keyboard focus (always true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Clears the one-frame flags; hosts call it before writing the new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        BackHandled = false;
    }

    /// <summary>
    /// True once something has answered this frame's back key (a button with the Escape hotkey, a
    /// scene's own back action), so a fallback such as a scene switch leaves it alone.
    /// </summary>
    public bool BackHandled { get; private set; }

    /// <summary>Says that this frame's back key has been answered.</summary>
    public void MarkBackHandled() => BackHandled = true;

    /// <summary>Sets whether a key is held; a change sets the down or up flag for this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        // Values outside the enum (a number typed into a script) are ignored, never an index fault.
        var i = (int)key;
        if ((uint)i >= (uint)_held.Length || key == Key.None || _held[i] == held)
        {
            return;
        }

        _held[i] = held;
        if (held)
        {
            _down[i] = true;
        }
        else
        {
            _up[i] = true;
        }
    }

    /// <summary>
    /// Sets whether a key is held after this frame's events, and whether it was pressed since the
    /// last frame: a press that was already let go again (a tap shorter than a frame) still counts
    /// once as down, and as up in the same frame.
    /// </summary>
    public void SetKey(Key key, bool held, bool pressed)
    {
        var i = (int)key;
        if ((uint)i >= (uint)_held.Length || key == Key.None)
        {
            return;
        }

        if (pressed && !(held && _held[i]))
        {
            _down[i] = true;
            _up[i] |= !held;
        }

        if (pressed && !held)
        {
            _held[i] = false;
            return;
        }

        SetKey(key, held);
    }

    /// <summary>
    /// Sets whether a mouse button is held after this frame's events, counting a press and a
    /// release that both came since the last frame (a fast click) as one click.
    /// </summary>
    public void SetMouseButton(MouseButton button, bool held, bool pressed, bool released)
    {
        var i = (int)button;
        if ((uint)i >= (uint)_mouseHeld.Length)
        {
            return;
        }

        if (pressed && !held && !_mouseHeld[i])
        {
            _mouseDown[i] = true;
            _mouseUp[i] = true;
            return;
        }

        if (released && held && _mouseHeld[i])
        {
            // Let go and pressed again within one frame.
            _mouseDown[i] = true;
            _mouseUp[i] = true;
            return;
        }

        SetMouseButton(button, held);
    }

    /// <summary>
    /// Set by the game in each frame it wants the pointer captured for looking round (the cursor
    /// hidden and the mouse moving the view). A host with a window reads it for the next frame and
    /// clears it, so the capture ends by itself once nothing asks for it; it never captures while
    /// the window has no focus.
    /// </summary>
    public bool PointerLockWanted { get; set; }

    /// <summary>True when the host holds the pointer captured this frame (the position then means nothing).</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Sets whether a mouse button is held.</summary>
    public void SetMouseButton(MouseButton button, bool held)
    {
        var i = (int)button;
        if ((uint)i >= (uint)_mouseHeld.Length || _mouseHeld[i] == held)
        {
            return;
        }

        _mouseHeld[i] = held;
        if (held)
        {
            _mouseDown[i] = true;
        }
        else
        {
            _mouseUp[i] = true;
        }
    }

    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        var i = (int)button;
        if ((uint)i >= (uint)_padHeld.Length || button == GamepadButton.None || _padHeld[i] == held)
        {
            return;
        }

        _padHeld[i] = held;
        if (held)
        {
            _padDown[i] = true;
        }
        else
        {
            _padUp[i] = true;
        }
    }

    /// <summary>Sets a gamepad axis.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < (uint)_axes.Length)
        {
            _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        }
    }

    /// <summary>Releases every key and button (window focus lost).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _held.Length; i++)
        {
            SetKey((Key)i, false);
        }

        for (var i = 0; i < _mouseHeld.Length; i++)
        {
            SetMouseButton((MouseButton)i, false);
        }

        for (var i = 0; i < _padHeld.Length; i++)
        {
            SetGamepadButton((GamepadButton)i, false);
        }

        Array.Clear(_axes);
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => Read(_held, (int)key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Read(_down, (int)key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => Read(_up, (int)key);

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => Read(_mouseHeld, (int)button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => Read(_mouseDown, (int)button);

    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(MouseButton button) => Read(_mouseUp, (int)button);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => Read(_padHeld, (int)button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => Read(_padDown, (int)button);

    /// <summary>True in the frame the gamepad button went up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => Read(_padUp, (int)button);

    /// <summary>A gamepad axis value.</summary>
    public float GetAxis(GamepadAxis axis) => (uint)axis < (uint)_axes.Length ? _axes[(int)axis] : 0f;

    /// <summary>The device back key: Escape or the gamepad's Back button, this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Back);

    /// <summary>Confirm: Enter, Space or the gamepad's A button, this frame.</summary>
    public bool SubmitPressed => GetKeyDown(Key.Enter) || GetGamepadButtonDown(GamepadButton.A);

    /// <summary>
    /// Steering and walking axes combined from WASD, the arrow keys and the left stick:
    /// X right, Y forward, each in [-1, 1].
    /// </summary>
    public Vector2 MoveAxis
    {
        get
        {
            var x = (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);
            var y = (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);
            x = Math.Clamp(x + DeadZone(GetAxis(GamepadAxis.LeftX)), -1f, 1f);
            y = Math.Clamp(y + DeadZone(GetAxis(GamepadAxis.LeftY)), -1f, 1f);
            return new Vector2(x, y);
        }
    }

    private static bool Read(bool[] flags, int i) => (uint)i < (uint)flags.Length && flags[i];

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
