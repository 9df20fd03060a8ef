using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>
/// Writes every command of every composed frame of level 1 played as bench/measure.sh plays it,
/// one line a command, so two builds can be compared with diff: a change meant to keep the
/// look must leave the file the same.
/// </summary>
static class DrawListLog
{
    public static int Run(int seed, string path)
    {
        using var writer = new StreamWriter(path);
        using var session = LevelPlaySession.Open(seed);
        var engine = session.App.Engine;
        for (var i = 0; i < LevelPlaySession.Taps; i++)
        {
            session.PlayTapCycle(null, () => Write(writer, engine));
        }
        return 0;
    }

    static void Write(TextWriter writer, Engine engine)
    {
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {engine.Time.FrameCount}: {engine.DrawList.Count} commands"));
        for (var i = 0; i < engine.DrawList.Count; i++)
        {
            var c = engine.DrawList[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.Kind} {c.Texture?.Name} {c.Source.X},{c.Source.Y},{c.Source.Width},{c.Source.Height} {c.Dest.X:R},{c.Dest.Y:R},{c.Dest.Width:R},{c.Dest.Height:R} {c.Origin.X:R},{c.Origin.Y:R} {c.Rotation:R} {c.Color.R:R},{c.Color.G:R},{c.Color.B:R},{c.Color.A:R} [{c.Text}] {c.FontSize:R} {c.Bold} {c.Align} {c.OutlineColor.R:R},{c.OutlineColor.G:R},{c.OutlineColor.B:R},{c.OutlineColor.A:R} {c.OutlineWidth:R} {c.Clip.X:R},{c.Clip.Y:R},{c.Clip.Width:R},{c.Clip.Height:R}"));
        }
    }
}
