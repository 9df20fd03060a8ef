using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>The game scene's heads-up display: limit, score, coins, star bar and goals.</summary>
public class GameUi : Component
{
}
