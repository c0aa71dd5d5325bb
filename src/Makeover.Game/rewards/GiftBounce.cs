using Makeover.Engine;

namespace Makeover.Game.Rewards;

/// <summary>The menu's gift button hops while a calendar prize waits to be claimed.</summary>
public class GiftBounce : Behaviour
{
    public float Height = 16f;
    public float Period = 0.8f;

    private float baseY;
    private double nextCheck;
    private bool waiting;

    public bool Bouncing => waiting;

    protected override void Start()
    {
        baseY = Owner.LocalPosition.Y;
        waiting = DailyReward.ClaimWaiting();
    }

    protected override void Update()
    {
        // The store is read twice a second, not every frame.
        if (Time.RealElapsed >= nextCheck)
        {
            nextCheck = Time.RealElapsed + 0.5;
            waiting = DailyReward.ClaimWaiting();
        }
        float hop = waiting ? MathF.Abs(MathF.Sin((float)(Time.RealElapsed / Period) * MathF.PI)) * Height : 0;
        Owner.LocalPosition = Owner.LocalPosition with { Y = baseY + hop };
    }
}
