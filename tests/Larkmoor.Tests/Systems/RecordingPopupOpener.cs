using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Systems;

/// <summary>Stands in for the home screen: remembers every popup asked of it.</summary>
sealed class RecordingPopupOpener : Component, IPopupOpener
{
    public List<(string name, bool darken)> Requests = [];

    public void RequestPopup(string popupName, bool darkenBackground) => Requests.Add((popupName, darkenBackground));
}
