using System.Numerics;
using Crosstown.Content;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>
/// The window's frame must not make garbage once a scene is running: the parts of the drawing
/// that run without a GPU (the interface's draw list, its texts wrapped and measured, every moving
/// renderer merged into vertex buffers as the scene drawer does, the occlusion map) are run here on
/// the real scenes, population and all, and may not allocate a byte. The render benchmark measures
/// the whole window frame the same way.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class FrameAllocationTests
{
    public static TheoryData<int, int> Scenes => new()
    {
        { 0, 0 }, // the menu
        { 2, 0 }, // the garage
        { 3, 0 },
        { 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_running_scene_draws_its_frames_without_allocating(int scene, int level)
    {
        using var game = RunningLevel.Start(scene, level);
        var frame = new CpuFrame(game.Runtime);
        frame.Run("warm");

        long worst = 0;
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);

            // A text that changes every frame, as a countdown or a distance does: made outside the measure, as the game makes it.
            var ticking = $"{i} m";
            worst = Math.Max(worst, AllocationCounting.Measure(() => frame.Run(ticking)));
        }

        Assert.True(frame.Commands > 0, "the scene drew no interface");
        Assert.Equal(0, worst);
    }

    [Fact]
    public void Wrapped_texts_keep_their_lines_as_ranges_of_the_text()
    {
        var texts = new WrappedText();
        var entry = texts.Get("Go to Safe House", 100f, 20f, false, 10f, static (_, _, length, perChar) => length * perChar);
        Assert.Equal([(0, 10), (11, 5)], entry.Lines);
        Assert.Equal([100f, 50f], entry.Widths);
        Assert.Same(entry, texts.Get("Go to Safe House", 100f, 20f, false, 10f, static (_, _, _, _) => throw new InvalidOperationException("measured twice")));
    }


    /// <summary>What the window's frame does on the CPU apart from handing work to the driver.</summary>
    private sealed class CpuFrame(Crosstown.Engine.GameRuntime rt)
    {
        private readonly List<UiDrawCommand> _commands = new();
        private readonly WrappedText _texts = new();
        private readonly GeometryBuffer _flat = new(GeometryBuffer.MaxVertices);
        private readonly GeometryBuffer _patterns = new(GeometryBuffer.MaxVertices);
        private readonly OcclusionBuffer _occlusion = new();

        public int Commands { get; private set; }

        public void Run(string? ticking = null)
        {
            rt.Ui.BuildDrawList(_commands);
            Commands = _commands.Count;
            foreach (var cmd in _commands)
            {
                if (cmd.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(cmd.Text))
                {
                    _texts.Get(cmd.Text, cmd.Rect.Width, cmd.FontSize, cmd.Bold, 9f, static (_, _, length, perChar) => length * perChar);
                }
            }

            if (ticking is not null)
            {
                _texts.Get(ticking, 200f, 20f, false, 9f, static (_, _, length, perChar) => length * perChar);
            }

            _texts.EndFrame();

            var camera = rt.Rendering.MainCamera;
            if (camera is not null)
            {
                var t = camera.Transform;
                _occlusion.Begin(t.Position, t.Forward, t.Up, t.Right, camera.FieldOfView, 16f / 9f, camera.Near);
                _occlusion.AddBox(Matrix4x4.CreateScale(20f) * Matrix4x4.CreateTranslation(t.Position + (t.Forward * 60f)));
            }

            _flat.Clear();
            _patterns.Clear();
            var moving = rt.Rendering.MovingRenderers;
            for (var i = 0; i < moving.Count; i++)
            {
                var r = moving[i];
                if (!r.IsActiveAndEnabled || r.Color.A == 0 || _occlusion.IsHidden(r.WorldBounds))
                {
                    continue;
                }

                var vertices = Primitives.For(r.Shape, r.Size, out _).Positions.Length;
                if (!_flat.Fits(vertices) || !_patterns.Fits(vertices))
                {
                    _flat.Clear();
                    _patterns.Clear();
                }

                var family = GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(r.Texture));
                _flat.Append(r, family == SurfacePass.Flat ? SurfacePass.All : SurfacePass.Flat);
                if (family != SurfacePass.Flat)
                {
                    _patterns.Append(r, family);
                }
            }
        }
    }
}
