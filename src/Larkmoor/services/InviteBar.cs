using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Services;

/// <summary>
/// The level map's invite-friends button: with internet, an invitation to the game goes out
/// through the social network after a short pause; without, the map says there is no connection.
/// Inviting grants nothing.
/// </summary>
public sealed class InviteBar : Component
{
    /// <summary>The scene whose popups the no-internet alert joins: the level map.</summary>
    public const string MapSceneName = "LevelScene";

    public AnimatedButton? inviteButton;

    public void OnInviteButtonPressed()
    {
        var device = Engine.GetService<IDeviceInfo>();
        if (device == null || device.InternetReachability != NetworkReachability.NotReachable)
        {
            StartRoutine(InviteButtonDelay());
            return;
        }
        var scene = Engine.Find(MapSceneName)?.GetComponent<BaseScene>() ?? Engine.FindComponent<BaseScene>();
        if (scene == null)
        {
            Engine.Log.Error("No scene to show the no-internet alert on.");
            return;
        }
        scene.OpenPopup<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.ErrorTitle.For(Engine));
            alert.SetText(GameTexts.NoInternet.For(Engine));
        }, true);
    }

    public IEnumerator<Wait> InviteButtonDelay()
    {
        yield return Wait.Seconds(0.4f);
        var social = Engine.GetService<ISocialService>();
        if (social == null)
        {
            Engine.Log.Error("No social-network service is registered; no invitation is sent.");
            yield break;
        }
        social.AppRequest(GameTexts.AppRequestMessage.For(Engine), AppRequestCallback);
    }

    public void AppRequestCallback(SocialResult result)
    {
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error))
        {
            var line = "App Invite Error: " + result.Error;
            if (string.IsNullOrEmpty(result.Error))
                Engine.Log.Info(line);
            else
                Engine.Log.Error(line);
            return;
        }
        Engine.Log.Info("App Invite Success");
    }
}
