namespace DowntownHavoc.Ads;

/// <summary>An app-open advert manager with nothing in it: the controller drives app-open adverts itself.</summary>
public sealed class AppOpenAdManager
{
}
