namespace Jomu.Game.Passengers;

/// <summary>
/// The sets of figures a car interior (<see cref="Shanai"/>) shows, each wired to its own numbered fields: men
/// <c>m1</c>.., women <c>w1</c>.., those of the limited train <c>ml1</c>.. and <c>wl1</c>.., and the alighting men
/// and women <c>orim1</c>.. and <c>oriw1</c>...
/// </summary>
public enum FigureSet
{
    Men,
    Women,
    MenLimited,
    WomenLimited,
    AlightingMen,
    AlightingWomen,
}
