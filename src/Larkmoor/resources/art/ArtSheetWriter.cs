/*
 * Exports the painted art as three PNG files for viewing. Write gathers each catalogue texture
 * from the library, lays them out as a colour and a grey contact sheet, then saves the picture
 * composed by ScenePreview. ScenePreview looks textures up by catalogue name and draws them back
 * to front, so the order of its calls decides what covers what. Fetching a texture makes the
 * library keep it, after which its pixel scale can't be changed.
 */
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>
/// Saves the painted art for people to look at: every texture on one contact sheet, the same in
/// grey-scale (what a colour-blind player tells apart), and a mock game screen that puts the pieces,
/// the board and the HUD together at the window's default size.
/// </summary>
public static class ArtSheetWriter
{
    public const string SheetFile = "art-sheet.png";
    public const string GreySheetFile = "art-sheet-grey.png";
    public const string SceneFile = "art-scene.png";

    public static void Write(ArtLibrary library, string directory)
    {
        Directory.CreateDirectory(directory);
        // Get returns null only for names outside the catalogue, and these names come from the
        // catalogue itself.
        var all = ArtLibrary.Entries.Select(e => library.Get(e.Name)!).ToList();
        PngWriter.Save(ContactSheet.Build(all, 160, 6), Path.Combine(directory, SheetFile));
        PngWriter.Save(ContactSheet.Build(all, 160, 6, greyscale: true), Path.Combine(directory, GreySheetFile));
        PngWriter.Save(ScenePreview(library), Path.Combine(directory, SceneFile));
    }

    /// <summary>A 540 x 960 mock of the game screen: background, HUD, an 8 x 8 board with every kind of piece.</summary>
    public static TextureData ScenePreview(ArtLibrary library)
    {
        using var p = new Painter(540, 960);
        TextureData T(string name) => library.Get(name) ?? throw new KeyNotFoundException(name);
        // T is evaluated before Find, so an unknown name throws with that name rather than as a
        // null reference.
        void Sliced(string name, float x, float y, float w, float h) => p.DrawSliced(T(name), ArtLibrary.Find(name)!.Slice, x, y, w, h);

        p.DrawImage(T("Game/Background"), 0, 0, 540, 960);
        Sliced("UI/HudBar", 0, 0, 540, 150);
        p.DrawImage(T("UI/GoalFrame"), 200, 20, 64, 64);
        p.DrawImage(T("Game/Block3"), 208, 28, 48, 48);
        p.DrawImage(T("UI/GoalFrame"), 270, 20, 64, 64);
        p.DrawImage(T("Game/Ice"), 278, 28, 48, 48);
        p.DrawImage(T("UI/Tick"), 310, 56, 28, 28);
        Sliced("UI/ProgressBarFrame", 200, 100, 300, 32);
        Sliced("UI/ProgressBarFill", 204, 105, 180, 22);
        p.DrawImage(T("UI/StarFilled"), 300, 94, 40, 40);
        p.DrawImage(T("UI/StarEmpty"), 400, 94, 40, 40);
        p.DrawImage(T("UI/StarEmpty"), 460, 94, 40, 40);
        p.DrawImage(T("UI/Coin"), 20, 100, 36, 36);
        p.DrawImage(T("UI/Life"), 60, 100, 36, 36);

        const int n = 8;
        const float cell = 58f;
        // Eight cells of 58 make 464, so left is (540 - 464) / 2 = 38 and the board ends at 714,
        // above the buttons at 790.
        float left = (540f - n * cell) / 2f, top = 250f;
        Sliced("Game/BoardPanel", left - 14f, top - 14f, n * cell + 28f, n * cell + 28f);
        var tint = new Rgba(0.55f, 0.62f, 0.95f, 0.35f);
        var special = new Dictionary<(int, int), string>
        {
            [(2, 7)] = "Game/Stone", [(5, 6)] = "Game/Ball", [(4, 0)] = "Game/Collectable",
            [(3, 3)] = "Game/HorizontalBomb", [(6, 4)] = "Game/VerticalBomb", [(1, 2)] = "Game/Dynamite", [(0, 5)] = "Game/ColorBomb",
        };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float px = left + x * cell, py = top + y * cell;
                p.DrawImage(T("Game/BackgroundTile"), px, py, cell, cell, 1f, tint);
                // Other cells get a block picked by hash: 0.5 gives 1 + 3, Block4. The hash must
                // stay below 1, or T would be asked for a Block7 and throw.
                var piece = special.GetValueOrDefault((x, y)) ?? "Game/Block" + (1 + (int)(Noise.Hash(x, y, 3) * 6));
                p.DrawImage(T(piece), px, py, cell, cell);
                // Ice goes over the piece in columns 4, 6 and 7 of the last two rows; skipping
                // column 5 keeps the ball at (5, 6) uncovered.
                if (y >= 6 && x >= 4 && x != 5)
                    p.DrawImage(T("Game/Ice"), px, py, cell, cell);
            }
        }
        p.DrawImage(T("UI/ButtonGreen"), 110, 790, 192, 72);
        p.DrawImage(T("UI/ButtonNeutral"), 310, 790, 192, 72);
        p.DrawImage(T("UI/ButtonClose"), 470, 880, 56, 56);
        p.DrawImage(T("Fx/Sparkle"), 250, 420, 40, 40);
        return p.ToTexture("Scene");
    }
}
