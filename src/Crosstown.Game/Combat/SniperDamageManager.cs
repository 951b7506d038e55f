using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Sniper;

namespace Crosstown.Game.Combat;

/// <summary>
/// The hit points of a person in the sniper's sights. The scope's hit zones hand it their hits;
/// when it dies it is swapped for a dead body posed exactly as it stood, the struck part is pushed
/// with the bullet's momentum and watched by the bullet-time camera, the kill is scored, and the
/// director is asked once how the mission goes on: the mission's target completes it, anybody
/// else (a bystander, the player) fails it.
/// </summary>
public class SniperDamageManager : Behaviour, ISniperTarget
{
    /// <summary>The director's object, looked up when the scene left it unwired.</summary>
    public const string LevelManagerName = "LevelManager";

    /// <summary>Sent when the mission's target dies.</summary>
    public const string TargetDownMessage = "Play_CutScene_Blast";

    /// <summary>Sent when anybody else dies.</summary>
    public const string WrongKillMessage = "GameOver_WithDelay";

    public List<SceneObject> deadbody = new();
    public float DeadBodyLifeTime = 60f;
    public int hp = 100;
    public int GiveScore = 10;
    public float distancedamage;
    public bool IsPlayer;
    public int deadsuffix;
    public Vector3 hitvelocity;
    public SceneObject? hitobject;
    public bool isonce;
    public SceneObject? Level_Manager;

    /// <summary>
    /// The one the mission is about. Only this target's death completes the level; the death of
    /// anyone not marked so fails it (a sniper mission is lost by shooting the wrong man).
    /// </summary>
    public bool IsMissionTarget;

    /// <inheritdoc />
    public int HitPoints => hp;

    /// <summary>Scores the kill with the kit's score keeper, if the scene has one.</summary>
    public virtual void AfterDead(int suffix)
    {
        SniperKit.For(Runtime).Score?.AddScore(GiveScore, distancedamage, suffix);
    }

    /// <summary>One hit; true when the target is dead after it.</summary>
    public virtual bool ApplyDamage(int damage, Vector3 velosity, SceneObject hit, float distance) =>
        Hit(damage, velosity, hit, distance, null);

    /// <summary>One hit from a zone that gives its code; true when the target is dead after it.</summary>
    public virtual bool ApplyDamage(int damage, Vector3 velosity, SceneObject hit, float distance, int suffix) =>
        Hit(damage, velosity, hit, distance, suffix);

    /// <summary>Swaps the target for a posed dead body and takes it away.</summary>
    public void Dead(int suffix)
    {
        if (deadbody.Count > 0)
        {
            var template = deadbody[Runtime.Random.Range(0, deadbody.Count)];
            if (template is not null && !template.IsRemoved)
            {
                var body = Runtime.Instantiate(template, Transform.Position, Transform.Rotation);
                body.SetActive(true);
                CopyTransformsRecurse(Transform, body);
                Runtime.Remove(body, DeadBodyLifeTime);
            }
        }

        Runtime.Remove(Owner, 1f);
        Owner.SetActive(false);
        if (!IsPlayer)
        {
            AfterDead(suffix);
        }
    }

    /// <summary>
    /// Poses <paramref name="dst"/> and its parts like <paramref name="src"/> and its parts of the same
    /// names; effects named "FX" move over to the dead body. The struck part is pushed and watched.
    /// </summary>
    public void CopyTransformsRecurse(Transform src, SceneObject dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        dst.Transform.Rotation = src.Rotation;
        dst.Transform.Position = src.Position;
        var children = dst.Children.ToArray();
        foreach (var c in children)
        {
            var match = Child(src.Owner, c.Name);
            if (match is null)
            {
                continue;
            }

            if (Child(src.Owner, "FX") is { } fx)
            {
                fx.SetParent(dst);
            }

            CopyTransformsRecurse(match.Transform, c);
        }

        if (hitobject is not null && dst.Name == hitobject.Name)
        {
            if (SniperKit.For(Runtime).BulletTime is { } camera)
            {
                camera.Target = dst;
            }

            dst.GetComponent<Rigidbody>()?.AddForce(hitvelocity, ForceMode.Impulse);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (hp > 0)
        {
            return;
        }

        Dead(deadsuffix);
        Level_Manager ??= Runtime.Find(LevelManagerName);
        if (Level_Manager is not null && !isonce)
        {
            isonce = true;
            Send(Level_Manager, IsMissionTarget ? TargetDownMessage : WrongKillMessage);
        }
    }

    private bool Hit(int damage, Vector3 velosity, SceneObject hit, float distance, int? suffix)
    {
        if (hp < 1)
        {
            return true;
        }

        hitvelocity = velosity;
        hitobject = hit;
        if (suffix is { } s)
        {
            deadsuffix = s;
        }

        SendToSelf("OnHit");
        distancedamage = distance;
        hp -= damage;
        return hp < 1;
    }

    private static SceneObject? Child(SceneObject parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }
}
