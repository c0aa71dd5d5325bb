namespace Makeover.Game.Spa;

/// <summary>A cream dab that the soap bottle's cap lathers ("cap", "cap2", "cap3"); the whole bottle goes away meanwhile.</summary>
public class soapCollision : StagedSpot
{
    protected override SpaStage Stage => SpaStages.Soap;
}
