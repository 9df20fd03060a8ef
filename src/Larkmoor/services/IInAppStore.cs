namespace Larkmoor.Services;

/// <summary>
/// The in-app store: initialised once per run by the store itself, with its catalogue of coin
/// packs. A purchase runs through the store's own screens and ends in exactly one of its two
/// callbacks, always on the main thread and in a later frame than the call: completed (the
/// player paid; the pack is the caller's to credit) or failed (cancelled or refused; nothing
/// was taken).
/// </summary>
public interface IInAppStore
{
    bool IsInitialized { get; }

    /// <summary>The coin packs on sale, in catalogue order; empty until the store is initialised.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    void Purchase(string productId, Action<StoreProduct> onCompleted, Action<string> onFailed);
}
