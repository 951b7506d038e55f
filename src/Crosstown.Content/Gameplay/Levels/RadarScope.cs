/*
 * Keeps a fixed pool of blips, made once on the first run and afterwards only moved and switched
 * on or off. Each frame walks the tagged enemies, gives the next free blip to each one in range
 * and hides those left over. Without a scope the pool stays empty; without a live craft all blips
 * are hidden.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>The helicopter's radar scope: a dot for each enemy within range, placed by bearing from the craft's heading.</summary>
public sealed class RadarScope : Behaviour
{
    private readonly List<SceneObject> _enemies = new();
    private readonly List<UiRect> _blips = new();

    public SceneObject? Scope;
    public PlayerCraftCreator? Creator;
    public float Range = 300f;
    public float Radius = 78f;
    public int MaxBlips = 10;

    protected override void OnFirstRun()
    {
        if (Scope is null)
        {
            return;
        }

        for (var i = 0; i < MaxBlips; i++)
        {
            var blip = UiFactory.Element(Scope, "Blip" + i, UiFactory.Center, Vector2.Zero, new Vector2(10f, 10f));
            UiFactory.RoundedImage(blip, UiFactory.Danger, 5f).RaycastTarget = false;
            blip.SetActive(false);
            _blips.Add(blip.GetComponent<UiRect>()!);
        }
    }

    protected override void OnFrame()
    {
        var craft = Creator?.Controller;
        var shown = 0;
        if (craft is { IsRemoved: false })
        {
            Runtime.FindAllWithTag(HelicopterModels.EnemyTag, _enemies);
            var yaw = -craft.Yaw * EulerMath.Deg2Rad;
            foreach (var enemy in _enemies)
            {
                // The pool caps the dots: when more enemies are in range than there are blips, the
                // first in list order get them, not the nearest.
                if (shown >= _blips.Count)
                {
                    break;
                }

                // Height is dropped from the offset, so range is measured over the ground only.
                var d = enemy.Transform.Position - craft.Transform.Position;
                var flat = new Vector2(d.X, d.Z);
                if (flat.Length() > Range)
                {
                    continue;
                }

                // Ahead is up on the scope.
                var local = new Vector2((flat.X * MathF.Cos(yaw)) + (flat.Y * MathF.Sin(yaw)), (-flat.X * MathF.Sin(yaw)) + (flat.Y * MathF.Cos(yaw)));
                var blip = _blips[shown++];
                // Scales Range to Radius: with the defaults and zero yaw, an enemy 150 m along +Z
                // lands at (0, -39), halfway to the rim.
                blip.AnchoredPosition = new Vector2(local.X, -local.Y) / Range * Radius;
                blip.Owner.SetActive(true);
            }
        }

        for (var i = shown; i < _blips.Count; i++)
        {
            if (_blips[i].Owner.ActiveSelf)
            {
                _blips[i].Owner.SetActive(false);
            }
        }
    }
}
