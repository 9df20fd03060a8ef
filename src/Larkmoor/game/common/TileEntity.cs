using Larkmoor.Platform;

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
    internal Action? onFallEnded;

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

    protected internal override void OnCreated() => onFallEnded = OnFallEnded;

    // The landing squash; a piece handed back to its pool mid-fall gets none (its move ends silently).
    void OnFallEnded()
    {
        if (gameObject.activeInHierarchy)
            Scenes.GameScene.SetTrigger(gameObject, "Falling");
    }

    protected internal override void OnActivated() => ResetLook();

    protected internal override void OnDeactivated() => ResetLook();

    void ResetLook()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null)
            sprite.color = sprite.color.WithAlpha(1f);
        transform.localScale = System.Numerics.Vector3.One;
        transform.localRotation = 0f;
    }
}
