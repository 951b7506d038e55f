namespace Crosstown.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs from 0 to 0.9 while the scene is prepared, then the
/// switch happens at the end of a frame and progress becomes 1 with <see cref="IsDone"/> set.
/// A routine may yield it to wait for the switch.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    /// <summary>The build index being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>Progress in [0, 1]; 0.9 means prepared and waiting to switch.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when this operation loaded nothing: the build index does not exist, or a later load replaced it.</summary>
    public bool Failed { get; internal set; }

    /// <summary>When false the load stops at 0.9 until allowed.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesLoading;
}
