using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The painted pieces and effects of the board, one template per pool of <see cref="GamePools"/>:
/// pieces carry their sprite on the "Game" layer, a collider, their tile entity, an animator and
/// their spawn and explode listeners; effects are particle presets that give themselves back to
/// their pools. <see cref="Build"/> returns the full set in the order of the pools' fields;
/// <see cref="AddPools"/> makes the pools under a pools component and fills its fields.
/// </summary>
public static class BoardTemplates
{
    /// <summary>World size of one piece: nine columns and their gaps fit the 5.625 units the camera shows.</summary>
    public const float PieceSize = 0.6f;

    public const string BlockTag = "Block";

    /// <summary>Seconds a burst stays out of its pool: its longest fragment lives 0.7 s.</summary>
    public const float BurstLifetime = 1.0f;

    /// <summary>Fragments of every piece's burst.</summary>
    public const int BurstFragments = 14;

    /// <summary>The bright face colour of each block colour, Block1 to Block6, as its fragments show it.</summary>
    public static readonly uint[] BlockColors = [0xF0404A, 0x3C8CF0, 0x5BD64E, 0xFFD339, 0xA35BE8, 0xFF9A26];

    const uint Gold = 0xFFD54A;
    const uint IceBlue = 0xBFEFFF;

    /// <summary>Where a row of the pool table keeps its pool in the pools component.</summary>
    delegate ref ObjectPool? PoolField(GamePools pools);

    /// <summary>What the templates of one board share: the object they are built under and the pieces' animations.</summary>
    sealed record Kit(SceneObject Parent, AnimatorController Pieces, AnimatorController Boosters);

    /// <summary>One pool of the board: its object's name, its field, the copies it starts with and its template.</summary>
    sealed record PoolRow(string Name, PoolField Field, int InitialSize, Func<Kit, SceneObject> Template);

    // In the order of the pools' fields. Colour blocks are many on every board; boosters and
    // specials are few at a time, so their pools start small and grow when play needs more.
    static readonly PoolRow[] Pools =
    [
        new("Block1Pool", p => ref p.block1Pool, 40, k => ColorBlock(k, BlockType.Block1)),
        new("Block2Pool", p => ref p.block2Pool, 40, k => ColorBlock(k, BlockType.Block2)),
        new("Block3Pool", p => ref p.block3Pool, 40, k => ColorBlock(k, BlockType.Block3)),
        new("Block4Pool", p => ref p.block4Pool, 40, k => ColorBlock(k, BlockType.Block4)),
        new("Block5Pool", p => ref p.block5Pool, 40, k => ColorBlock(k, BlockType.Block5)),
        new("Block6Pool", p => ref p.block6Pool, 40, k => ColorBlock(k, BlockType.Block6)),
        new("EmptyTilePool", p => ref p.emptyTilePool, 6, k => Special(k, BlockType.Empty, "Empty", null)),
        new("BallPool", p => ref p.ballPool, 8, k => Special(k, BlockType.Ball, "Ball", "Game/Ball")),
        new("StonePool", p => ref p.stonePool, 8, k => Special(k, BlockType.Stone, "Stone", "Game/Stone")),
        new("CollectablePool", p => ref p.collectablePool, 6, k => Special(k, BlockType.Collectable, "Collectable", "Game/Collectable")),
        new("HorizontalBombPool", p => ref p.horizontalBombPool, 4, k => BoosterPiece<Bomb>(k, BoosterType.HorizontalBomb, b => b.direction = Bomb.Direction.Horizontal)),
        new("VerticalBombPool", p => ref p.verticalBombPool, 4, k => BoosterPiece<Bomb>(k, BoosterType.VerticalBomb, b => b.direction = Bomb.Direction.Vertical)),
        new("DynamitePool", p => ref p.dynamitePool, 4, k => BoosterPiece<Dynamite>(k, BoosterType.Dynamite)),
        new("ColorBombPool", p => ref p.colorBombPool, 4, k => BoosterPiece<ColorBomb>(k, BoosterType.ColorBomb)),
        new("IcePool", p => ref p.icePool, 12, k => Ice(k.Parent)),
        new("Block1ParticlesPool", p => ref p.block1ParticlesPool, 12, k => Burst(k.Parent, "Block1Particles", BlockColors[0])),
        new("Block2ParticlesPool", p => ref p.block2ParticlesPool, 12, k => Burst(k.Parent, "Block2Particles", BlockColors[1])),
        new("Block3ParticlesPool", p => ref p.block3ParticlesPool, 12, k => Burst(k.Parent, "Block3Particles", BlockColors[2])),
        new("Block4ParticlesPool", p => ref p.block4ParticlesPool, 12, k => Burst(k.Parent, "Block4Particles", BlockColors[3])),
        new("Block5ParticlesPool", p => ref p.block5ParticlesPool, 12, k => Burst(k.Parent, "Block5Particles", BlockColors[4])),
        new("Block6ParticlesPool", p => ref p.block6ParticlesPool, 12, k => Burst(k.Parent, "Block6Particles", BlockColors[5])),
        new("BallParticlesPool", p => ref p.ballParticlesPool, 4, k => BallBurst(k.Parent)),
        new("StoneParticlesPool", p => ref p.stoneParticlesPool, 4, k => StoneBurst(k.Parent)),
        new("CollectableParticlesPool", p => ref p.collectableParticlesPool, 4, k => CollectableBurst(k.Parent)),
        new("BoosterSpawnParticlesPool", p => ref p.boosterSpawnParticlesPool, 3, k => BoosterSpawn(k.Parent)),
        new("HorizontalBombParticlesPool", p => ref p.horizontalBombParticlesPool, 3, k => LineEffect(k.Parent, vertical: false)),
        new("VerticalBombParticlesPool", p => ref p.verticalBombParticlesPool, 3, k => LineEffect(k.Parent, vertical: true)),
        new("DynamiteParticlesPool", p => ref p.dynamiteParticlesPool, 2, k => DynamiteBlast(k.Parent)),
        new("ColorBombParticlesPool", p => ref p.colorBombParticlesPool, 2, k => ColorBombFlash(k.Parent)),
        new("IceParticlesPool", p => ref p.iceParticlesPool, 8, k => IceShatter(k.Parent)),
    ];

    /// <summary>Every template of the board, one per row of the pool table, in its order.</summary>
    public static IReadOnlyList<PoolTemplate> Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var parent = new SceneObject(engine, "BoardTemplates", engine.TemplateRoot.Transform);
        var kit = new Kit(parent, StockAnimations.Piece(), BoosterAnimations());
        var list = new List<PoolTemplate>(Pools.Length);
        foreach (var row in Pools)
            list.Add(new(row.Name, row.Template(kit), row.InitialSize));
        return list;
    }

    /// <summary>Makes one pool object per template under the pools' object and sets the matching field.</summary>
    public static void AddPools(GamePools pools, IReadOnlyList<PoolTemplate> templates)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var entry in templates)
        {
            var pool = new SceneObject(pools.Engine, entry.PoolName, pools.Transform).AddComponent<ObjectPool>();
            pool.Prefab = entry.Template;
            pool.initialSize = entry.InitialSize;
            Row(entry.PoolName).Field(pools) = pool;
        }
    }

    /// <summary>The pool of that name in the pools component (null while it is not made).</summary>
    public static ObjectPool? PoolOf(GamePools pools, string poolName)
    {
        ArgumentNullException.ThrowIfNull(pools);
        return Row(poolName).Field(pools);
    }

    static PoolRow Row(string poolName) =>
        Array.Find(Pools, r => r.Name == poolName) ?? throw new ArgumentException($"The board has no pool named '{poolName}'.", nameof(poolName));

    /// <summary>
    /// Boosters breathe gently while they wait, so they read as something to tap; on the hint's
    /// beat, fifteen sizes a second, so that a board waiting with boosters on it redraws only that often.
    /// </summary>
    public static AnimatorController BoosterAnimations()
    {
        var breathe = new AnimatorClip("Breathe", loop: true)
            .Key(AnimatorProperty.Scale, 0f, 1f)
            .Key(AnimatorProperty.Scale, 0.6f, 1.05f, Ease.InOutSine)
            .Key(AnimatorProperty.Scale, 1.2f, 1f, Ease.InOutSine)
            .SteppedAt(StockAnimations.HintSteps);
        return StockAnimations.Piece(idle: breathe);
    }

    static SceneObject ColorBlock(Kit kit, BlockType type) =>
        Piece<Block>(kit.Parent, type.ToString(), "Game/" + type, tapped: true, kit.Pieces, b => b.type = type);

    /// <summary>Holes, balls, stones and collectables: pieces a tap cannot blast.</summary>
    static SceneObject Special(Kit kit, BlockType type, string name, string? spritePath) =>
        Piece<Block>(kit.Parent, name, spritePath, tapped: false, kit.Pieces, b => b.type = type);

    static SceneObject BoosterPiece<T>(Kit kit, BoosterType type, Action<T>? setUp = null)
        where T : Booster, new() =>
        Piece<T>(kit.Parent, type.ToString(), "Game/" + type, tapped: true, kit.Boosters, b =>
        {
            b.type = type;
            setUp?.Invoke(b);
        });

    static SceneObject Piece<T>(SceneObject parent, string name, string? spritePath, bool tapped, AnimatorController animations, Action<T> setUp)
        where T : TileEntity, new()
    {
        var engine = parent.Engine;
        var piece = new SceneObject(engine, name, parent.Transform);
        if (tapped)
            piece.Tag = BlockTag;
        var renderer = piece.AddComponent<SpriteRenderer>();
        // A hole draws nothing but keeps the common size, since the board measures every cell's sprite.
        renderer.Sprite = spritePath == null ? Clear(engine) : PieceSprite(engine, spritePath);
        renderer.SortingLayerName = "Game";
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(PieceSize, PieceSize);
        var animator = piece.AddComponent<Animator>();
        animator.Controller = animations;
        var feedback = piece.AddComponent<PieceFeedback>();
        feedback.Animator = animator;
        var entity = piece.AddComponent<T>();
        setUp(entity);
        // Method groups of template components: every copy calls its own feedback.
        entity.onSpawn.Add(feedback.PopIn);
        entity.onExplode.Add(feedback.OnExploded);
        return piece;
    }

    static SceneObject Ice(SceneObject parent)
    {
        var engine = parent.Engine;
        var ice = new SceneObject(engine, "Ice", parent.Transform);
        var renderer = ice.AddComponent<SpriteRenderer>();
        renderer.Sprite = PieceSprite(engine, "Game/Ice");
        renderer.SortingLayerName = "Game";
        // No collider: a tap on a covered cell reaches the piece under it, which the board then refuses.
        var animator = ice.AddComponent<Animator>();
        animator.Controller = StockAnimations.Piece();
        var feedback = ice.AddComponent<PieceFeedback>();
        feedback.Animator = animator;
        var blocker = ice.AddComponent<Blocker>();
        blocker.type = BlockerType.Ice;
        blocker.onSpawn.Add(feedback.PopIn);
        blocker.onExplode.Add(feedback.OnExploded);
        return ice;
    }

    // Effects.

    static SceneObject Effect(SceneObject parent, string name, float lifetime)
    {
        var effect = new SceneObject(parent.Engine, name, parent.Transform);
        effect.AddComponent<AutoKillPooled>().time = lifetime;
        effect.AddComponent<TileParticles>();
        return effect;
    }

    /// <summary>An emitter that waits to be played, throwing one burst of <paramref name="count"/> particles.</summary>
    static ParticleEmitter Emitter(SceneObject owner, string sprite, int count, uint rgb, float alpha = 1f, float burstTime = 0f)
    {
        var emitter = owner.AddComponent<ParticleEmitter>();
        emitter.Settings.PlayOnActivate = false;
        emitter.Settings.Capacity = count;
        emitter.Settings.Duration = burstTime + 0.05f;
        emitter.Settings.Bursts = [new ParticleBurst(burstTime, count)];
        emitter.Settings.Sprite = Sprite(owner.Engine, sprite);
        emitter.Settings.StartColor = Color.FromHex(rgb, alpha);
        emitter.Settings.EndColor = Color.FromHex(rgb, 0f);
        emitter.Settings.ColorEase = Ease.InQuad;
        emitter.SortingLayerName = "Effects";
        return emitter;
    }

    static ParticleEmitter Child(SceneObject effect, string name, string sprite, int count, uint rgb, float alpha = 1f, float burstTime = 0f) =>
        Emitter(new SceneObject(effect.Engine, name, effect.Transform), sprite, count, rgb, alpha, burstTime);

    /// <summary>Fragments thrown out of the piece and pulled down, fading as they fall.</summary>
    static void Fragments(ParticleEmitter e, float speedMin = 1.4f, float speedMax = 3.2f, float gravity = 9f, float sizeMin = 0.1f, float sizeMax = 0.17f)
    {
        e.Settings.LifetimeMin = 0.45f;
        e.Settings.LifetimeMax = 0.7f;
        e.Settings.SpeedMin = speedMin;
        e.Settings.SpeedMax = speedMax;
        e.Settings.Direction = 90f;
        e.Settings.Spread = 360f;
        e.Settings.ShapeRadius = PieceSize * 0.3f;
        e.Settings.Gravity = gravity;
        e.Settings.StartRotationMin = 0f;
        e.Settings.StartRotationMax = 360f;
        e.Settings.AngularVelocityMin = -420f;
        e.Settings.AngularVelocityMax = 420f;
        e.Settings.SizeMin = sizeMin;
        e.Settings.SizeMax = sizeMax;
        e.Settings.SizeOverLifeEnd = 0.55f;
    }

    /// <summary>A single soft light that swells and fades where the piece was.</summary>
    static void Flash(ParticleEmitter e, float size, float lifetime = 0.18f)
    {
        e.Settings.LifetimeMin = lifetime;
        e.Settings.LifetimeMax = lifetime;
        e.Settings.SpeedMin = 0f;
        e.Settings.SpeedMax = 0f;
        e.Settings.SizeMin = size;
        e.Settings.SizeMax = size;
        e.Settings.SizeOverLifeStart = 0.7f;
        e.Settings.SizeOverLifeEnd = 1.3f;
        e.Settings.SizeEase = Ease.OutQuad;
        e.Settings.ColorEase = Ease.Linear;
    }

    /// <summary>A ring that grows from <paramref name="from"/> to <paramref name="to"/> world units and fades: a shock wave.</summary>
    static void Ring(ParticleEmitter e, float from, float to, float lifetime)
    {
        e.Settings.LifetimeMin = lifetime;
        e.Settings.LifetimeMax = lifetime;
        e.Settings.SpeedMin = 0f;
        e.Settings.SpeedMax = 0f;
        e.Settings.SizeMin = to;
        e.Settings.SizeMax = to;
        e.Settings.SizeOverLifeStart = from / to;
        e.Settings.SizeOverLifeEnd = 1f;
        e.Settings.SizeEase = Ease.OutQuad;
        e.Settings.ColorEase = Ease.InQuad;
    }

    static void Sparkles(ParticleEmitter e, float speedMin, float speedMax, float gravity, float size, float lifetimeMin = 0.4f, float lifetimeMax = 0.8f)
    {
        e.Settings.LifetimeMin = lifetimeMin;
        e.Settings.LifetimeMax = lifetimeMax;
        e.Settings.SpeedMin = speedMin;
        e.Settings.SpeedMax = speedMax;
        e.Settings.Spread = 360f;
        e.Settings.Gravity = gravity;
        e.Settings.SizeMin = size * 0.7f;
        e.Settings.SizeMax = size;
        e.Settings.SizeOverLifeEnd = 0.2f;
        e.Settings.StartRotationMax = 360f;
        e.Settings.AngularVelocityMin = -180f;
        e.Settings.AngularVelocityMax = 180f;
    }

    static SceneObject Burst(SceneObject parent, string name, uint rgb)
    {
        var effect = Effect(parent, name, BurstLifetime);
        Fragments(Emitter(effect, "Fx/Shard", BurstFragments, rgb));
        Flash(Child(effect, "Flash", "Fx/SoftDot", 1, 0xFFFFFF, 0.65f), PieceSize * 1.3f);
        return effect;
    }

    static SceneObject BallBurst(SceneObject parent)
    {
        var effect = Effect(parent, "BallParticles", BurstLifetime);
        // The ball's stripes: red, white and blue pieces, fourteen in all.
        Fragments(Emitter(effect, "Fx/Shard", 5, 0xF0404A));
        Fragments(Child(effect, "White", "Fx/Shard", 5, 0xFFFFFF));
        Fragments(Child(effect, "Blue", "Fx/Shard", 4, 0x3C8CF0));
        Flash(Child(effect, "Flash", "Fx/SoftDot", 1, 0xFFFFFF, 0.65f), PieceSize * 1.3f);
        return effect;
    }

    static SceneObject StoneBurst(SceneObject parent)
    {
        var effect = Effect(parent, "StoneParticles", BurstLifetime);
        // Rock is heavy: fewer, bigger chunks that drop fast, and a little dust that drifts up.
        Fragments(Emitter(effect, "Fx/Shard", 12, 0x8C8C96), speedMin: 1.0f, speedMax: 2.4f, gravity: 13f, sizeMin: 0.13f, sizeMax: 0.21f);
        var dust = Child(effect, "Dust", "Fx/SoftDot", 6, 0xB8B0A8, 0.55f);
        Sparkles(dust, 0.2f, 0.7f, -0.6f, 0.42f, 0.6f, 0.85f);
        dust.Settings.SizeOverLifeStart = 0.6f;
        dust.Settings.SizeOverLifeEnd = 1.2f;
        return effect;
    }

    static SceneObject CollectableBurst(SceneObject parent)
    {
        var effect = Effect(parent, "CollectableParticles", BurstLifetime);
        Fragments(Emitter(effect, "Fx/Sparkle", 10, Gold), speedMin: 1.2f, speedMax: 2.8f, gravity: 4f, sizeMin: 0.16f, sizeMax: 0.26f);
        Fragments(Child(effect, "Ribbon", "Fx/Shard", 4, 0xE8344A));
        Flash(Child(effect, "Flash", "Fx/SoftDot", 1, 0xFFF3C0, 0.8f), PieceSize * 1.6f, 0.25f);
        return effect;
    }

    static SceneObject IceShatter(SceneObject parent)
    {
        var effect = Effect(parent, "IceParticles", BurstLifetime);
        Fragments(Emitter(effect, "Fx/Shard", BurstFragments, IceBlue, 0.95f), speedMin: 1.6f, speedMax: 3.4f, gravity: 10f, sizeMin: 0.09f, sizeMax: 0.16f);
        Sparkles(Child(effect, "Glints", "Fx/Sparkle", 5, 0xFFFFFF), 0.3f, 1.0f, 0f, 0.22f, 0.3f, 0.5f);
        return effect;
    }

    static SceneObject BoosterSpawn(SceneObject parent)
    {
        var effect = Effect(parent, "BoosterSpawnParticles", 2.0f);
        Ring(Emitter(effect, "Fx/Ring", 1, Gold, 0.9f), 0.3f, 1.5f, 0.4f);
        var sparkles = Child(effect, "Sparkles", "Fx/Sparkle", 12, 0xFFF1A8);
        Sparkles(sparkles, 1.4f, 2.6f, 0f, 0.24f, 0.35f, 0.6f);
        sparkles.Settings.ShapeRadius = 0.2f;
        Flash(Child(effect, "Flash", "Fx/SoftDot", 1, 0xFFFFFF, 0.8f), PieceSize * 1.8f, 0.22f);
        return effect;
    }

    /// <summary>Bombs: a beam along the whole line and two sparking heads sweeping out to its ends.</summary>
    static SceneObject LineEffect(SceneObject parent, bool vertical)
    {
        var effect = Effect(parent, vertical ? "VerticalBombParticles" : "HorizontalBombParticles", 2.0f);
        var sweep = effect.AddComponent<LineSweep>();
        sweep.Vertical = vertical;
        sweep.Distance = 3.2f;
        sweep.Duration = 0.28f;

        var beam = Emitter(effect, "Fx/Streak", 1, 0xFFF3B0, 0.9f);
        beam.Settings.LifetimeMin = beam.Settings.LifetimeMax = 0.35f;
        beam.Settings.SpeedMin = beam.Settings.SpeedMax = 0f;
        beam.Settings.SizeMin = beam.Settings.SizeMax = 6.0f;
        beam.Settings.SizeOverLifeStart = 0.9f;
        beam.Settings.SizeOverLifeEnd = 1f;
        beam.Settings.StartRotationMin = beam.Settings.StartRotationMax = vertical ? 90f : 0f;

        sweep.HeadA = Head(effect, "HeadA", vertical ? 90f : 0f).Transform;
        sweep.HeadB = Head(effect, "HeadB", vertical ? 270f : 180f).Transform;
        return effect;
    }

    static SceneObject Head(SceneObject effect, string name, float outward)
    {
        var head = new SceneObject(effect.Engine, name, effect.Transform);
        var trail = Emitter(head, "Fx/Sparkle", 40, 0xFFC24A);
        // A steady stream while the head travels; the particles stay where they were let go.
        trail.Settings.Bursts = [new ParticleBurst(0f, 4)];
        trail.Settings.RateOverTime = 110f;
        trail.Settings.Duration = 0.3f;
        trail.Settings.LifetimeMin = 0.25f;
        trail.Settings.LifetimeMax = 0.5f;
        trail.Settings.SpeedMin = 0.2f;
        trail.Settings.SpeedMax = 1.2f;
        trail.Settings.Direction = outward + 180f;
        trail.Settings.Spread = 120f;
        trail.Settings.SizeMin = 0.14f;
        trail.Settings.SizeMax = 0.26f;
        trail.Settings.SizeOverLifeEnd = 0.2f;
        trail.Settings.StartRotationMax = 360f;
        trail.Settings.AngularVelocityMin = -240f;
        trail.Settings.AngularVelocityMax = 240f;
        return head;
    }

    static SceneObject DynamiteBlast(SceneObject parent)
    {
        var effect = Effect(parent, "DynamiteParticles", 2.0f);
        Ring(Emitter(effect, "Fx/Ring", 1, 0xFF8A3D), 0.5f, 3.4f, 0.45f);
        Flash(Child(effect, "Flash", "Fx/SoftDot", 1, 0xFFF0A0, 0.95f), 2.0f, 0.22f);
        var sparks = Child(effect, "Sparks", "Fx/Sparkle", 24, 0xFFB23A);
        Sparkles(sparks, 2.2f, 5.0f, 5f, 0.26f, 0.4f, 0.8f);
        sparks.Settings.ShapeRadius = 0.3f;
        var smoke = Child(effect, "Smoke", "Fx/SoftDot", 8, 0x5A5060, 0.55f);
        Sparkles(smoke, 0.3f, 0.9f, -0.6f, 0.7f, 0.7f, 1.0f);
        smoke.Settings.SizeOverLifeStart = 0.5f;
        smoke.Settings.SizeOverLifeEnd = 1.3f;
        smoke.Settings.ShapeRadius = 0.6f;
        return effect;
    }

    static SceneObject ColorBombFlash(SceneObject parent)
    {
        var effect = Effect(parent, "ColorBombParticles", 2.0f);
        Flash(Emitter(effect, "Fx/SoftDot", 1, 0xFFFFFF, 0.95f), 2.6f, 0.3f);
        Ring(Child(effect, "Ring", "Fx/Ring", 1, 0xC77DFF), 0.5f, 4.2f, 0.5f);
        Ring(Child(effect, "Ring2", "Fx/Ring", 1, 0xFF7AC8, 0.9f, burstTime: 0.1f), 0.4f, 3.2f, 0.45f);
        // The rainbow: one spray of sparkles in each block colour.
        for (var i = 0; i < BlockColors.Length; i++)
        {
            var spray = Child(effect, "Rainbow" + (i + 1), "Fx/Sparkle", 6, BlockColors[i]);
            Sparkles(spray, 2.4f, 5.4f, 2f, 0.28f, 0.5f, 0.9f);
            spray.Settings.ShapeRadius = 0.25f;
        }
        return effect;
    }

    // Sprites.

    /// <summary>A painted texture drawn at the common piece size.</summary>
    public static Sprite PieceSprite(Engine engine, string path)
    {
        var texture = Texture(engine, path);
        return new Sprite(texture, texture.Width / PieceSize);
    }

    static Sprite Sprite(Engine engine, string path) => engine.Resources.LoadSprite(path) ?? new Sprite(Texture(engine, path));

    static Sprite Clear(Engine engine) => new(new TextureData("Game/Empty", 2, 2), 2 / PieceSize);

    /// <summary>The engine's texture at that path, from the art it was given (<see cref="SceneBuilders.UseArt"/>).</summary>
    public static TextureData Texture(Engine engine, string path) =>
        engine.Resources.LoadTexture(path) ?? throw new InvalidOperationException($"The engine has no texture at '{path}': it was given no art, or the art has none by that name.");
}
