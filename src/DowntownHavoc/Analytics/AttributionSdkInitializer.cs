using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Attribution;

namespace DowntownHavoc.Analytics;

/// <summary>
/// Glue for the attribution SDK, which only ever receives purchase reports. The SDK is not started in this
/// game (the connect step does nothing), so <see cref="instance"/> stays empty; the two purchase reports
/// still reach the SDK's transaction call.
/// </summary>
public sealed class AttributionSdkInitializer : Behaviour
{
    private static readonly EngineBound<AttributionSdkInitializer?> Stored = new(() => null);

    /// <summary>The handle of a started attribution SDK; never set, since the SDK is not started.</summary>
    public object? instance;

    /// <summary>The last created initializer of the running game.</summary>
    public static AttributionSdkInitializer? initializer
    {
        get => Stored.Value is { IsAlive: true } live ? live : null;
        private set => Stored.Value = value;
    }

    protected override void Awake() => initializer = this;

    /// <summary>Would connect the attribution SDK; the game does not start it.</summary>
    public void AttributionConnect()
    {
    }

    /// <summary>Reports a purchase made through the Android store.</summary>
    public void CompletedAndroidPurchase(string ProductId, string CurrencyCode, int Quantity, double UnitPrice, string Receipt, string Signature)
        => AttributionSdk.TrackTransaction(ProductId, CurrencyCode, Quantity, UnitPrice, null, Receipt, Signature);

    /// <summary>Reports a purchase made through the iOS store.</summary>
    public void CompletedIosPurchase(string ProductId, string CurrencyCode, int Quantity, double UnitPrice, string TransactionId, string Receipt)
        => AttributionSdk.TrackTransaction(ProductId, CurrencyCode, Quantity, UnitPrice, TransactionId, Receipt, null);
}
