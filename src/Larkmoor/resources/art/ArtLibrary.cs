using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>
/// Every texture the game paints, by resource name. Each one is painted the first time it is asked
/// for (or read from the art cache an earlier run filled) and kept; the catalogue below is the one
/// list of names, sizes and slice borders.
/// Goal icons follow the game's rule "Game/" + the member name of the block or blocker type.
/// </summary>
public sealed class ArtLibrary
{
    static readonly ArtEntry[] Catalogue = BuildCatalogue();
    static readonly Dictionary<string, ArtEntry> ByName = Catalogue.ToDictionary(e => e.Name, StringComparer.Ordinal);

    readonly Dictionary<string, TextureData> painted = new(StringComparer.Ordinal);
    readonly ArtCache? cache;

    /// <param name="cache">Where painted textures are kept between runs; without one, everything is painted.</param>
    public ArtLibrary(ArtCache? cache = null)
    {
        this.cache = cache;
    }

    /// <summary>Pixels per unit the art is painted at: 1 paints every texture at its full size.</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>
    /// Paints the art for a screen that shows it at this scale or smaller (a window showing the
    /// 1080 x 1920 layout at half size wants 0.5). Only before anything is painted: every texture of
    /// a run has the same scale.
    /// </summary>
    public void SetPixelScale(float pixelScale)
    {
        if (!(pixelScale > 0f && pixelScale <= 1f))
            throw new ArgumentOutOfRangeException(nameof(pixelScale), pixelScale, "A pixel scale is more than 0 and at most 1.");
        if (painted.Count > 0 && pixelScale != PixelScale)
            throw new InvalidOperationException("The art's pixel scale is set before anything is painted.");
        PixelScale = pixelScale;
    }

    public static IReadOnlyList<ArtEntry> Entries => Catalogue;

    public static bool Contains(string name) => ByName.ContainsKey(name);

    public static ArtEntry? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The painted texture of that name, or null when the game paints no texture by that name.</summary>
    public TextureData? Get(string name)
    {
        if (painted.TryGetValue(name, out var texture))
            return texture;
        if (!ByName.TryGetValue(name, out var entry))
            return null;
        texture = cache?.TryLoad(entry, PixelScale);
        if (texture == null)
        {
            texture = PaintEntry(entry, PixelScale);
            cache?.Save(texture);
        }
        painted.Add(name, texture);
        return texture;
    }

    /// <summary>Paints whatever is not painted yet (at start-up, so no frame of play pays for it).</summary>
    public void PaintAll()
    {
        foreach (var entry in Catalogue)
            Get(entry.Name);
    }

    public static TextureData PaintEntry(ArtEntry entry, float pixelScale = 1f)
    {
        using var painter = new Painter(entry.Width, entry.Height, pixelScale);
        entry.Paint(painter);
        return painter.ToTexture(entry.Name);
    }

    static ArtEntry[] BuildCatalogue()
    {
        var none = SliceBorder.None;
        var green = Rgba.Hex(0x4CC23A);
        var neutral = Rgba.Hex(0x6F8FC8);
        var red = Rgba.Hex(0xF0404A);
        var blue = Rgba.Hex(0x3C8CF0);
        return
        [
            // Pieces of the board; the names double as goal icons ("Game/" + the type's member name).
            new("Game/Block1", 128, 128, none, p => BlockPainter.PaintBlock(p, 1)),
            new("Game/Block2", 128, 128, none, p => BlockPainter.PaintBlock(p, 2)),
            new("Game/Block3", 128, 128, none, p => BlockPainter.PaintBlock(p, 3)),
            new("Game/Block4", 128, 128, none, p => BlockPainter.PaintBlock(p, 4)),
            new("Game/Block5", 128, 128, none, p => BlockPainter.PaintBlock(p, 5)),
            new("Game/Block6", 128, 128, none, p => BlockPainter.PaintBlock(p, 6)),
            new("Game/Ball", 128, 128, none, PiecePainter.PaintBall),
            new("Game/Stone", 128, 128, none, PiecePainter.PaintStone),
            new("Game/Collectable", 128, 128, none, PiecePainter.PaintCollectable),
            new("Game/Ice", 128, 128, none, PiecePainter.PaintIce),
            new("Game/HorizontalBomb", 128, 128, none, p => BoosterPainter.PaintRocket(p, upright: false)),
            new("Game/VerticalBomb", 128, 128, none, p => BoosterPainter.PaintRocket(p, upright: true)),
            new("Game/Dynamite", 128, 128, none, BoosterPainter.PaintDynamite),
            new("Game/ColorBomb", 128, 128, none, BoosterPainter.PaintColorBomb),
            new("Game/BackgroundTile", 128, 128, none, BoardPainter.PaintTile),
            new("Game/BoardPanel", 256, 256, SliceBorder.Uniform(64), BoardPainter.PaintPanel),
            new("Game/Background", 270, 480, none, BoardPainter.PaintBackground),
            new("Game/Cursor", 128, 128, none, BoardAidPainter.PaintCursor),
            new("Game/HoverRim", 128, 128, none, BoardAidPainter.PaintHoverRim),
            new("Game/BadgeDisc", 64, 64, none, BoardAidPainter.PaintBadgeDisc),

            // Particle sprites and glows, white so that emitters tint them.
            new("Fx/SoftDot", 64, 64, none, EffectPainter.PaintSoftDot),
            new("Fx/Shard", 48, 48, none, EffectPainter.PaintShard),
            new("Fx/Sparkle", 64, 64, none, EffectPainter.PaintSparkle),
            new("Fx/Ring", 128, 128, none, EffectPainter.PaintRing),
            new("Fx/Streak", 256, 32, none, EffectPainter.PaintStreak),
            new("Fx/BoosterGlow", 192, 192, none, EffectPainter.PaintBoosterGlow),

            // Interface frames, buttons and icons, sized for the 1080 x 1920 reference canvas.
            new("UI/Panel", 560, 640, new SliceBorder(96, 176, 96, 96), p => UiPainter.PaintPanel(p, ribbon: true)),
            new("UI/PanelPlain", 320, 320, SliceBorder.Uniform(96), p => UiPainter.PaintPanel(p, ribbon: false)),
            new("UI/ButtonGreen", 384, 144, new SliceBorder(72, 64, 72, 64), p => UiPainter.PaintPill(p, green)),
            new("UI/ButtonNeutral", 384, 144, new SliceBorder(72, 64, 72, 64), p => UiPainter.PaintPill(p, neutral)),
            new("UI/ButtonClose", 128, 128, none, p => UiPainter.PaintRoundButton(p, red, UiPainter.CrossMark)),
            new("UI/ButtonPlus", 96, 96, none, p => UiPainter.PaintRoundButton(p, green, UiPainter.PlusMark)),
            new("UI/ButtonRound", 128, 128, none, p => UiPainter.PaintRoundButton(p, blue, null)),
            new("UI/ProgressBarFrame", 512, 64, SliceBorder.Uniform(30), UiPainter.PaintBarFrame),
            new("UI/ProgressBarFill", 512, 44, SliceBorder.Uniform(20), UiPainter.PaintBarFill),
            new("UI/HudBar", 512, 200, new SliceBorder(72, 24, 72, 72), UiPainter.PaintHudBar),
            new("UI/GoalFrame", 160, 160, SliceBorder.Uniform(48), UiPainter.PaintGoalFrame),
            new("UI/Notice", 480, 200, new SliceBorder(72, 64, 72, 72), UiPainter.PaintNotice),
            new("UI/WarningBadge", 96, 96, none, UiPainter.PaintWarningBadge),
            new("UI/StarFilled", 128, 128, none, IconPainter.PaintStar),
            new("UI/StarEmpty", 128, 128, none, IconPainter.PaintStarEmpty),
            new("UI/Tick", 96, 96, none, IconPainter.PaintTick),
            new("UI/Cross", 96, 96, none, IconPainter.PaintCross),
            new("UI/Coin", 96, 96, none, IconPainter.PaintCoin),
            new("UI/Life", 96, 96, none, p => IconPainter.PaintLife(p, full: true)),
            new("UI/LifeEmpty", 96, 96, none, p => IconPainter.PaintLife(p, full: false)),
            new("UI/Padlock", 64, 64, none, IconPainter.PaintPadlock),
            new("UI/IconSettings", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, IconPainter.Gear(p.Width / 96f))),
            new("UI/IconSoundOn", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, IconPainter.Speaker(p.Width / 96f, on: true))),
            new("UI/IconSoundOff", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, IconPainter.Speaker(p.Width / 96f, on: false))),
            new("UI/IconMusicOn", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, IconPainter.Note(p.Width / 96f, on: true))),
            new("UI/IconMusicOff", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, IconPainter.Note(p.Width / 96f, on: false))),
            new("UI/IconExit", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, HomeIconPainter.Exit(p.Width / 96f))),
            new("UI/IconFriends", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, HomeIconPainter.Friends(p.Width / 96f))),

            // What coins buy: the booster bar under the board and the coin store's packs.
            new("UI/BoosterSlot", 160, 160, none, ShopPainter.PaintBoosterSlot),
            new("UI/BoosterSlotGlow", 192, 192, none, ShopPainter.PaintSlotGlow),
            new("UI/BadgeAmount", 64, 64, none, p => ShopPainter.PaintBadge(p, Rgba.Hex(0xFF7A2E))),
            new("UI/PackCard", 256, 128, SliceBorder.Uniform(44), ShopPainter.PaintPackCard),
            new("UI/CoinPile1", 160, 160, none, p => ShopPainter.PaintCoinPile(p, 1)),
            new("UI/CoinPile2", 160, 160, none, p => ShopPainter.PaintCoinPile(p, 2)),
            new("UI/CoinPile3", 160, 160, none, p => ShopPainter.PaintCoinPile(p, 3)),
            new("UI/CoinPile4", 160, 160, none, p => ShopPainter.PaintCoinPile(p, 4)),

            // The level map.
            new("Map/LevelBadge", 192, 192, none, p => MapPainter.PaintBadge(p, BadgeState.Played)),
            new("Map/LevelBadgeCurrent", 192, 192, none, p => MapPainter.PaintBadge(p, BadgeState.Current)),
            new("Map/LevelBadgeLocked", 192, 192, none, p => MapPainter.PaintBadge(p, BadgeState.Locked)),
            new("Map/AvatarGirl", 160, 160, none, p => MapPainter.PaintAvatar(p, girl: true)),
            new("Map/AvatarBoy", 160, 160, none, p => MapPainter.PaintAvatar(p, girl: false)),
            new("Map/Landscape", 270, 480, none, MapPainter.PaintLandscape),
            new("Map/Meadow1", 270, 480, none, p => MapPainter.PaintMapTile(p, 0)),
            new("Map/Meadow2", 270, 480, none, p => MapPainter.PaintMapTile(p, 1)),
            new("Map/PathStone", 64, 64, none, MapPainter.PaintPathStone),
            new("UI/IconHome", 96, 96, none, p => IconPainter.PaintWhiteIcon(p, IconPainter.House(p.Width / 96f))),
        ];
    }
}
