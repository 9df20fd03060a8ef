namespace Larkmoor.Services;

/// <summary>
/// How a sign-in or an app request of the social network ended: cancelled by the player, or
/// failed with an error text (empty on success).
/// </summary>
public readonly record struct SocialResult(bool Cancelled, string Error)
{
    public static SocialResult Success => new(false, "");

    public static SocialResult Cancel => new(true, "");

    public static SocialResult Failure(string error) => new(false, error ?? "");

    /// <summary>Neither cancelled nor carrying an error text.</summary>
    public bool Succeeded => !Cancelled && string.IsNullOrEmpty(Error);
}
