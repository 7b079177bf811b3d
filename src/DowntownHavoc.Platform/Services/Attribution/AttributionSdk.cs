using System.Globalization;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Attribution;

/// <summary>
/// The attribution SDK, simulated: it only receives purchase reports and writes each to the log. Receipts
/// and signatures prove purchases and are not written in the clear: the log shows their length.
/// </summary>
public static class AttributionSdk
{
    /// <summary>Reports one purchase.</summary>
    public static void TrackTransaction(string productId, string currencyCode, int quantity, double unitPrice, string? transactionId, string? receipt, string? signature)
    {
        Debug.Log(string.Create(
            CultureInfo.InvariantCulture,
            $"Attribution: purchase of {quantity} × \"{productId}\" at {unitPrice} {currencyCode}, transaction {transactionId ?? "none"}, receipt {Describe(receipt)}, signature {Describe(signature)}."));
    }

    private static string Describe(string? secret) => secret is null ? "none" : string.Create(CultureInfo.InvariantCulture, $"of {secret.Length} characters");
}
