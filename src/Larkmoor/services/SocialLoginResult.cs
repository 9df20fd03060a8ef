namespace Larkmoor.Services;

/// <summary>How a login on the social network ended: the game reads only whether it was cancelled and the error text.</summary>
public sealed record SocialLoginResult(bool Cancelled, string? Error)
{
    public static SocialLoginResult Success { get; } = new(false, null);

    public bool Failed => Cancelled || !string.IsNullOrEmpty(Error);
}
