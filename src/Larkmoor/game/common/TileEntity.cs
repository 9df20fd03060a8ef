using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.Common;

/// <summary>
/// The component on every object that sits in a board cell. Whenever a pool hands the object out
/// or takes it back, its sprite becomes opaque again and its scale and rotation are reset, so a
/// piece that faded, shrank or spun while exploding comes back clean.
/// </summary>
public class TileEntity : Component
{
    public readonly List<Action> onSpawn = [];
    public readonly List<Action> onExplode = [];

    /// <summary>Called when a fall movement of the piece ends; made once per copy so a fall allocates nothing.</summary>
    [RemadeOnClone]
    internal Action? FallEndedHandler;

    // Sibling components the board asks for on every move, found once when the copy is made.
    internal SpriteRenderer? SpriteRenderer;
    internal Animator? Animator;

    public virtual void Spawn()
    {
        for (var i = 0; i < onSpawn.Count; i++)
            onSpawn[i]();
    }

    public virtual void Explode()
    {
        for (var i = 0; i < onExplode.Count; i++)
            onExplode[i]();
    }

    protected internal override void OnCreated()
    {
        FallEndedHandler = OnFallEnded;
        SpriteRenderer = GetComponent<SpriteRenderer>();
        Animator = GetComponent<Animator>();
    }

    // The landing squash; a piece handed back to its pool mid-fall gets none (its move ends silently).
    void OnFallEnded()
    {
        if (GameObject.ActiveInHierarchy)
            Animator?.SetTrigger("Falling");
    }

    protected internal override void OnActivated() => ResetLook();

    protected internal override void OnDeactivated() => ResetLook();

    void ResetLook()
    {
        if (SpriteRenderer != null)
            SpriteRenderer.Color = SpriteRenderer.Color.WithAlpha(1f);
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.LocalRotation = 0f;
    }
}
