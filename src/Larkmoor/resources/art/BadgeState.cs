namespace Larkmoor.Resources.Art;

/// <summary>How a level badge on the map looks: a level already played, the one to play next, or one still locked.</summary>
public enum BadgeState
{
    Played,
    Current,
    Locked,
}
