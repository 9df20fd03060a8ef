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
        var engine = session.app.engine;
        for (var i = 0; i < LevelPlaySession.Taps; i++)
        {
            session.PlayTapCycle(null, () => Write(writer, engine));
        }
        return 0;
    }

    static void Write(TextWriter writer, Engine engine)
    {
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {engine.time.frameCount}: {engine.drawList.Count} commands"));
        for (var i = 0; i < engine.drawList.Count; i++)
        {
            var c = engine.drawList[i];
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.kind} {c.texture?.Name} {c.source.x},{c.source.y},{c.source.width},{c.source.height} {c.dest.x:R},{c.dest.y:R},{c.dest.width:R},{c.dest.height:R} {c.origin.X:R},{c.origin.Y:R} {c.rotation:R} {c.color.r:R},{c.color.g:R},{c.color.b:R},{c.color.a:R} [{c.text}] {c.fontSize:R} {c.bold} {c.align} {c.outlineColor.r:R},{c.outlineColor.g:R},{c.outlineColor.b:R},{c.outlineColor.a:R} {c.outlineWidth:R} {c.clip.x:R},{c.clip.y:R},{c.clip.width:R},{c.clip.height:R}"));
        }
    }
}
