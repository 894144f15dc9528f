namespace Quorvel.Kits.Ads;

/// <summary>What an advert is asked for with. The simulated networks target nobody, so it carries nothing.</summary>
public sealed class AdRequest
{
}
