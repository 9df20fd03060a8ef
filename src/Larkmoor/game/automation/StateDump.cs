using System.Text;
using System.Text.Json;

namespace Larkmoor.Game.Automation;

/// <summary>
/// The state of a running game as one JSON object, for scripts and testers: the frame, the time,
/// the scene and its popups, what the live scene adds (the game scene's level, score, flags and
/// board; the level map's current level and buttons), the pressable UI and every settings key present.
/// </summary>
public static class StateDump
{
    public static string ToJson(GameApp app)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            Write(writer, app);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(Utf8JsonWriter writer, GameApp app)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        writer.WriteStartObject();
        writer.WriteNumber("frame", engine.Time.FrameCount);
        writer.WriteNumber("time", engine.Time.Time);
        if (engine.Scenes.ActiveScene == null)
            writer.WriteNull("scene");
        else
            writer.WriteString("scene", engine.Scenes.ActiveScene);

        var popups = new List<string>();
        app.Ui.CollectPopups(popups);
        writer.WriteStartArray("popups");
        foreach (var popup in popups)
            writer.WriteStringValue(popup);
        writer.WriteEndArray();

        engine.FindComponent<IDumpContributor>()?.WriteDump(writer);

        if (app.Ui.CanCollectPressables)
        {
            var pressables = new List<PressableInfo>();
            app.Ui.CollectPressables(pressables);
            writer.WriteStartArray("ui");
            foreach (var p in pressables)
            {
                writer.WriteStartObject();
                writer.WriteString("name", p.Name);
                writer.WriteStartObject("rect");
                writer.WriteNumber("x", p.Rect.X);
                writer.WriteNumber("y", p.Rect.Y);
                writer.WriteNumber("width", p.Rect.Width);
                writer.WriteNumber("height", p.Rect.Height);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }

        writer.WriteStartObject("settings");
        foreach (var (key, value) in app.Settings.Snapshot())
        {
            switch (value)
            {
                case int i:
                    writer.WriteNumber(key, i);
                    break;
                default:
                    writer.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
