namespace Makeover.Game.Spa;

/// <summary>A bug that the spray chases away ("spray", then "spray2").</summary>
public class bugsCollision : StagedSpot
{
    protected override SpaStage Stage => SpaStages.Bugs;
}
