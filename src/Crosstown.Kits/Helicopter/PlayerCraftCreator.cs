using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// Makes the player's craft: when it first runs it creates an active copy of <see cref="Template"/>
/// at its own position and heading and hands it to <see cref="Attachment"/> (the HUD). When the
/// craft is removed, the attachment is told once through <c>DeletePlayer</c>.
/// </summary>
public sealed class PlayerCraftCreator : Behaviour
{
    private bool _told;

    /// <summary>Template of the player's craft (kept inactive).</summary>
    public SceneObject? Template;

    /// <summary>Told when the craft appears and when it goes.</summary>
    public IPlayerAttachment? Attachment;

    /// <summary>The craft made, or null before the first run.</summary>
    public SceneObject? Craft { get; private set; }

    /// <summary>The craft's flight controller.</summary>
    public HelicopterController? Controller { get; private set; }

    /// <summary>True once the craft made has been removed.</summary>
    public bool CraftLost => Craft is { IsRemoved: true } || Craft is { IsRemovalPending: true };

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        if (Template is null || Template.IsRemoved)
        {
            Log("PlayerCraftCreator: no craft template");
            return;
        }

        Craft = Runtime.Instantiate(Template, Transform.Position, Transform.Rotation);
        Craft.Name = Template.Name;
        Craft.SetActive(true);
        Controller = Craft.GetComponent<HelicopterController>();
        Attachment?.SetPlayer(Craft);
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (!_told && Craft is not null && CraftLost)
        {
            _told = true;
            Attachment?.DeletePlayer(Craft);
        }
    }
}
