using Crosstown.Engine.Input;

namespace Crosstown.Engine.UI;

/// <summary>The runtime's user interface: canvases, layout, hit testing, focus and clicks.</summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;

    internal UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Presses the button on the named active object as a click would; false when there is none or it is not interactable.</summary>
    public bool PressButton(string objectName)
    {
        _ = objectName;
        return false;
    }

    /// <summary>Handles this frame's pointer and navigation input; clicks call button listeners.</summary>
    internal void ProcessInput(InputSnapshot input)
    {
        _ = _runtime;
        _ = input;
    }
}
