using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Services;

namespace Larkmoor.Game.UI;

/// <summary>
/// What the board shows a player without changing anything: on every group big enough for a
/// booster, a badge of the booster it would make on each of its blocks; the group under the mouse
/// (or the key cursor) lifted by a light rim; and the key cursor itself. Groups are worked out
/// again in every frame the board stands still, and nothing is shown of them while pieces fall or
/// a popup covers the board. It reads the scene and draws; it never writes the board, the score or
/// the random generator. Drawing allocates nothing: the tables are sized once per board.
/// </summary>
public sealed class BoardAids : WorldRenderer
{
    /// <summary>Settings keys of the two aids; both are on until switched off.</summary>
    public const string PreviewKey = "preview";
    public const string HoverKey = "hover";

    /// <summary>Badge kinds: one bit per booster kind a group could make (the largest size reached; a tie keeps each).</summary>
    public const int NoBadge = 0;

    const float SettleTolerance = 0.002f;
    const float BadgeScale = 0.44f;
    const float IconScale = 0.8f;

    public GameScene? Scene;
    public TextureData? CursorTexture;
    public TextureData? HoverTexture;
    public TextureData? BadgeDiscTexture;

    /// <summary>The booster icons, by <see cref="BoosterType"/>.</summary>
    public TextureData?[] BoosterTextures = new TextureData?[4];

    int[] groupOf = [];
    int[] groupSize = [];
    int[] badges = [];
    int[] stack = [];
    BlockType[] types = [];
    bool settled;
    int hoveredGroup = -1;
    long settingsRevision = -1;
    bool previewOn = true;
    bool hoverOn = true;

    public BoardAids()
    {
        SortingLayerName = "Game";
        SortingOrder = 1000;
    }

    /// <summary>True when the board stands still and the badges and hover are worked out for it.</summary>
    public bool Settled => settled;

    public bool PreviewOn => previewOn;

    public bool HoverOn => hoverOn;

    /// <summary>The badge bits of a cell (bit <c>1 &lt;&lt; (int)kind</c> per kind), 0 for none or while pieces fall.</summary>
    public int BadgeAt(int x, int y)
    {
        var level = Scene?.level;
        if (!settled || !previewOn || level == null || x < 0 || y < 0 || x >= level.width || y >= level.height)
            return NoBadge;
        var i = x + y * level.width;
        return i < badges.Length ? badges[i] : NoBadge;
    }

    /// <summary>True when the cell's block is in the highlighted group.</summary>
    public bool IsHighlighted(int x, int y)
    {
        var level = Scene?.level;
        if (!settled || !hoverOn || hoveredGroup < 0 || level == null || x < 0 || y < 0 || x >= level.width || y >= level.height)
            return false;
        var i = x + y * level.width;
        return i < groupOf.Length && groupOf[i] == hoveredGroup;
    }

    /// <summary>
    /// The badge bits of a group of <paramref name="size"/> blocks: the kinds with the largest
    /// group size the configuration asks for that the group reaches, as the blast picks from.
    /// </summary>
    public static int BadgeFor(GameConfiguration configuration, int size)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var largest = int.MinValue;
        var bits = NoBadge;
        for (var kind = BoosterType.HorizontalBomb; kind <= BoosterType.ColorBomb; kind++)
        {
            if (!configuration.boosterNeededMatches.TryGetValue(kind, out var needed) || needed > size)
                continue;
            if (needed > largest)
            {
                largest = needed;
                bits = NoBadge;
            }
            if (needed == largest)
                bits |= 1 << (int)kind;
        }
        return bits;
    }

    /// <summary>It follows the board and the pointer, both of which wake the window by themselves.</summary>
    protected internal override double SecondsUntilChange() => double.PositiveInfinity;

    protected internal override void OnLateStep()
    {
        var scene = Scene;
        var level = scene?.level;
        if (scene == null || level == null || scene.gameConfig == null)
        {
            settled = false;
            return;
        }
        ReadSettings();
        var count = level.width * level.height;
        if (groupOf.Length != count)
            Resize(count);
        settled = IsSettled(scene, count);
        if (!settled)
        {
            hoveredGroup = -1;
            return;
        }
        FindGroups(scene, level.width, level.height);
        hoveredGroup = hoverOn ? GroupUnderPointer(scene, level.width) : -1;
    }

    void ReadSettings()
    {
        var settings = Engine.GetService<ISettingsStore>();
        if (settings == null || settings.Revision == settingsRevision)
            return;
        settingsRevision = settings.Revision;
        previewOn = settings.GetInt(PreviewKey, 1) != 0;
        hoverOn = settings.GetInt(HoverKey, 1) != 0;
    }

    void Resize(int count)
    {
        groupOf = new int[count];
        groupSize = new int[count];
        badges = new int[count];
        stack = new int[count];
        types = new BlockType[count];
    }

    /// <summary>The board stands still: play is on, no move is being worked out, no popup, and every piece rests in its cell.</summary>
    static bool IsSettled(GameScene scene, int count)
    {
        if (!scene.gameStarted || scene.gameFinished || scene.gameIdle || scene.currentlyAwardingBoosters || scene.GamePause
            || scene.currentPopups.Count > 0 || scene.currentPanels.Count > 0)
            return false;
        if (scene.tileEntities.Count != count || scene.tilePositions.Count != count)
            return false;
        for (var i = 0; i < count; i++)
        {
            var piece = scene.tileEntities[i];
            if (piece == null || !piece.ActiveInHierarchy)
                continue;
            var p = piece.Transform.Position;
            var cell = scene.tilePositions[i];
            if (MathF.Abs(p.X - cell.X) > SettleTolerance || MathF.Abs(p.Y - cell.Y) > SettleTolerance)
                return false;
        }
        return true;
    }

    /// <summary>Groups by the tap's rule: neighbours (up, down, left, right) of one block type; a lone block is no group.</summary>
    void FindGroups(GameScene scene, int width, int height)
    {
        var count = width * height;
        for (var i = 0; i < count; i++)
        {
            groupOf[i] = -1;
            badges[i] = NoBadge;
            var piece = scene.tileEntities[i];
            types[i] = piece != null && piece.ActiveInHierarchy && piece.GetComponent<Block>() is { } block ? block.type : BlockType.Empty;
        }
        var groups = 0;
        for (var start = 0; start < count; start++)
        {
            if (groupOf[start] >= 0 || types[start] == BlockType.Empty)
                continue;
            var type = types[start];
            var size = 0;
            var top = 0;
            stack[top++] = start;
            groupOf[start] = groups;
            while (top > 0)
            {
                var i = stack[--top];
                size++;
                int x = i % width, y = i / width;
                Push(x - 1, y, width, height, type, groups, ref top);
                Push(x + 1, y, width, height, type, groups, ref top);
                Push(x, y - 1, width, height, type, groups, ref top);
                Push(x, y + 1, width, height, type, groups, ref top);
            }
            groupSize[groups] = size;
            groups++;
        }
        var configuration = scene.gameConfig!;
        for (var i = 0; i < count; i++)
        {
            var g = groupOf[i];
            if (g >= 0 && groupSize[g] >= 2)
                badges[i] = BadgeFor(configuration, groupSize[g]);
        }
    }

    void Push(int x, int y, int width, int height, BlockType type, int group, ref int top)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
            return;
        var i = x + y * width;
        if (groupOf[i] >= 0 || types[i] != type)
            return;
        groupOf[i] = group;
        stack[top++] = i;
    }

    /// <summary>The group of two or more under the key cursor when it shows, else under the mouse; -1 for none.</summary>
    int GroupUnderPointer(GameScene scene, int width)
    {
        int cell;
        if (scene.cursorShown)
        {
            cell = scene.cursorX + scene.cursorY * width;
        }
        else
        {
            var camera = Engine.MainCamera;
            if (camera == null)
                return -1;
            var world = camera.ScreenToWorldPoint(Engine.Input.Position);
            cell = CellAt(scene, new Vector2(world.X, world.Y));
        }
        if (cell < 0 || cell >= groupOf.Length)
            return -1;
        var g = groupOf[cell];
        return g >= 0 && groupSize[g] >= 2 ? g : -1;
    }

    /// <summary>The cell whose square holds a world point, or -1.</summary>
    static int CellAt(GameScene scene, Vector2 world)
    {
        float halfW = scene.blockWidth / 2f, halfH = scene.blockHeight / 2f;
        for (var i = 0; i < scene.tilePositions.Count; i++)
        {
            var c = scene.tilePositions[i];
            if (MathF.Abs(world.X - c.X) <= halfW && MathF.Abs(world.Y - c.Y) <= halfH)
                return i;
        }
        return -1;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        var scene = Scene;
        var level = scene?.level;
        if (scene == null || level == null || scene.tilePositions.Count != level.width * level.height)
            return;
        var ppu = camera.PixelsPerUnit;
        float w = scene.blockWidth * ppu, h = scene.blockHeight * ppu;
        if (settled)
        {
            for (var i = 0; i < groupOf.Length && i < scene.tilePositions.Count; i++)
            {
                var centre = camera.WorldToScreenPoint(new Vector3(scene.tilePositions[i], 0f));
                if (hoverOn && hoveredGroup >= 0 && groupOf[i] == hoveredGroup)
                    Quad(list, HoverTexture, centre, w * 1.04f, h * 1.04f, Color.White);
                if (previewOn && badges[i] != NoBadge)
                    Badge(list, badges[i], new Vector2(centre.X + w * 0.3f, centre.Y - h * 0.3f), w * BadgeScale);
            }
        }
        if (scene.cursorShown && scene.currentPopups.Count == 0)
        {
            var i = scene.cursorX + scene.cursorY * level.width;
            if (i >= 0 && i < scene.tilePositions.Count)
                Quad(list, CursorTexture, camera.WorldToScreenPoint(new Vector3(scene.tilePositions[i], 0f)), w * 1.1f, h * 1.1f, Color.White);
        }
    }

    void Badge(DrawList list, int bits, Vector2 centre, float size)
    {
        Quad(list, BadgeDiscTexture, centre, size, size, Color.White);
        var rockets = (1 << (int)BoosterType.HorizontalBomb) | (1 << (int)BoosterType.VerticalBomb);
        if ((bits & rockets) == rockets)
        {
            // Either rocket may come out of the blast: the icon leans between the two.
            Quad(list, BoosterTextures[(int)BoosterType.HorizontalBomb], centre, size * IconScale, size * IconScale, Color.White, -45f);
            return;
        }
        for (var kind = 0; kind < BoosterTextures.Length; kind++)
        {
            if ((bits & (1 << kind)) != 0)
            {
                Quad(list, BoosterTextures[kind], centre, size * IconScale, size * IconScale, Color.White);
                return;
            }
        }
    }

    static void Quad(DrawList list, TextureData? texture, Vector2 centre, float width, float height, Color color, float rotation = 0f)
    {
        if (texture == null)
            return;
        var dest = new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
        list.AddQuad(texture, new RectInt(0, 0, texture.Width, texture.Height), dest, color, rotation);
    }
}
