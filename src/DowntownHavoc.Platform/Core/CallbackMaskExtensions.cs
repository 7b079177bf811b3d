namespace DowntownHavoc.Platform.Core;

/// <summary>Lookup helpers over <see cref="CallbackMask"/>.</summary>
internal static class CallbackMaskExtensions
{
    public static bool Has(this CallbackMask mask, CallbackMask flag) => (mask & flag) != 0;
}
