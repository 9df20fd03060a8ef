using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Common;

/// <summary>
/// The player's reduced-motion switch, read from the settings store (off until switched on).
/// Looked up again only when the store has changed, since every animation state asks.
/// </summary>
public sealed class StoredMotionPreference(Engine engine) : IMotionPreference
{
    public const string Key = "reduced_motion";

    long revision = -1;
    bool reduced;

    public bool Reduced
    {
        get
        {
            var settings = engine.GetService<ISettingsStore>();
            if (settings == null)
                return false;
            if (settings.Revision != revision)
            {
                revision = settings.Revision;
                reduced = settings.GetInt(Key) != 0;
            }
            return reduced;
        }
    }
}
