using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>
/// The game scene's heads-up display. The scene pushes values into it; it computes nothing
/// about the game itself.
/// </summary>
public class GameUi : Component
{
    public Text? limitTitleText;
    public Text? limitText;
    public Text? scoreText;
    public Text? coinsText;
    public ProgressBar? progressBar;
}
