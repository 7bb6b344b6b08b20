namespace Grainwell.UI;

/// <summary>
/// The shop's pop-up that offers only the free life for a watched advertisement. The shop hides it whenever it
/// opens, and nothing in this game shows it yet: players earn the free life from the buy pop-up's reward row.
/// </summary>
public sealed class FreeLivePopup : LifePopup
{
}
