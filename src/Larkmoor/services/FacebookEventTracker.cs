using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Services;

/// <summary>
/// Reports a content view or a purchase to the social network, with the values authored on the
/// component; an authored event (a button's click) calls it. Nothing is sent while the social
/// service is not initialised.
/// </summary>
public sealed class FacebookEventTracker : Component
{
    public const string ContentViewEvent = "fb_mobile_content_view";

    public string contentType = "";
    public string contentName = "";
    public string contentId = "";
    public string currency = "";
    public double price;

    public void ViewedContentTriggerEvent()
    {
        if (Ready() is not { } social)
            return;
        social.LogAppEvent(ContentViewEvent, (float)price, new Dictionary<string, object>
        {
            ["fb_content_type"] = contentType,
            ["fb_content_name"] = contentName,
            ["fb_content_id"] = contentId,
            ["fb_currency"] = currency,
        });
    }

    public void PurchaseTriggerEvent()
    {
        if (Ready() is not { } social)
            return;
        // A price that no decimal holds (infinite, not a number) is no purchase to report.
        if (!double.IsFinite(price) || Math.Abs(price) > (double)decimal.MaxValue)
        {
            Engine.Log.Error("A purchase of " + price.ToString(CultureInfo.InvariantCulture) + " " + currency + " cannot be reported.");
            return;
        }
        social.LogPurchase((decimal)price, currency, new Dictionary<string, object>
        {
            ["fb_content_type"] = contentType,
            ["fb_content_name"] = contentName,
            ["fb_content_id"] = contentId,
        });
    }

    ISocialService? Ready() => Engine.GetService<ISocialService>() is { IsInitialized: true } social ? social : null;
}
