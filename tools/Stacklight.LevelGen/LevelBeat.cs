namespace Stacklight.LevelGen;

/// <summary>
/// The part a level plays in the curve's beat: an early spike that shows the skills are worth having, a
/// hard level every ten from 30, a milder spike on each level ending in 5 from 35, two breathers after each
/// hard level, and ordinary levels that slowly get harder between them.
/// </summary>
public enum LevelBeat
{
    Ordinary,
    FirstSpike,
    Hard,
    Spike,
    Breather,
}
