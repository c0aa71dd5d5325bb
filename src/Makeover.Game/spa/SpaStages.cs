namespace Makeover.Game.Spa;

/// <summary>
/// The twelve stages in their order, the one place that says which tool name each spot accepts at each step
/// and which completion follows. The third pimple name's capital P is the game's own.
/// </summary>
public static class SpaStages
{
    public static readonly SpaStage Pimples = new()
    {
        Task = "pimples",
        Reaction = "Wince",
        Tool = static c => c.PimpleTweezer,
        Names = ["pimpleTweezer", "pimpleTweezer2", "PimpleTweezer3"],
        Spots = static c => c.pimple,
        Circles = static c => c.pimpleCircles,
        HidesLaterCircles = true,
        Delay = 2f,
        Completions = [static c => c.pimple1Done(), static c => c.pimple2Done(), static c => c.pimple3Done()],
    };

    public static readonly SpaStage Cream = new()
    {
        Task = "cream",
        Reaction = "Shiver",
        Tool = static c => c.Tube,
        Names = ["Tube", "Tube2", "Tube3"],
        Spots = static c => c.PoppedPimple,
        Circles = static c => c.poppedCircles,
        Delay = 2f,
        Completions = [static c => c.tubeWork1Complete(), static c => c.tubeWork2Complete(), static c => c.tubeWork3Complete()],
    };

    /// <summary>The cap carries the names; the whole bottle goes away and comes back.</summary>
    public static readonly SpaStage Soap = new()
    {
        Task = "soap",
        Reaction = "Giggle",
        Tool = static c => c.soapBottle.GetChild(0),
        Holder = static c => c.soapBottle,
        Names = ["cap", "cap2", "cap3"],
        Spots = static c => c.tubeCream,
        Circles = static c => c.soapBottleCircles,
        Delay = 2.2f,
        Completions = [static c => c.soap1WorkComplete(), static c => c.soap2WorkComplete(), static c => c.soap3WorkComplete()],
    };

    /// <summary>One completion call per bubble found full; the controller counts them.</summary>
    public static readonly SpaStage Brushing = new()
    {
        Task = "brushing",
        Reaction = "Giggle",
        Tool = static c => c.brush,
        Names = ["Brush"],
        Spots = static c => c.brushCream.GetChild(3),
        Completions = [static c => c.brushWorkDone()],
    };

    /// <summary>One completion call per dot found clean; the controller counts them.</summary>
    public static readonly SpaStage Shower = new()
    {
        Task = "shower",
        Reaction = "Squeeze",
        Tool = static c => c.shower,
        Names = ["Shower"],
        Spots = static c => c.forShower,
        Completions = [static c => c.showerWorkDone()],
    };

    /// <summary>The mask grows in over the dust for its delay before the completion.</summary>
    public static readonly SpaStage BlackMask = new()
    {
        Task = "black mask",
        Reaction = "Squeeze",
        Tool = static c => c.BlackMask,
        Names = ["blackMask"],
        Spots = static c => c.Dust,
        Delay = 2f,
        Completions = [static c => c.blackMaskDone()],
    };

    public static readonly SpaStage Mushrooms = new()
    {
        Task = "mushrooms",
        Reaction = "Ew",
        Tool = static c => c.tweezer,
        Names = ["tweezer", "tweezer2", "tweezer3"],
        Spots = static c => c.mashrooms,
        Circles = static c => c.mashroomCircles,
        Delay = 4f,
        Completions = [static c => c.mashroom1Work(), static c => c.mashroom2Work(), static c => c.mashroom3Work()],
    };

    public static readonly SpaStage Bugs = new()
    {
        Task = "bugs",
        Reaction = "Ew",
        Tool = static c => c.DirtSpray,
        Names = ["spray", "spray2"],
        Spots = static c => c.bugs,
        Circles = static c => c.bugsCircles,
        Delay = 2.2f,
        Completions = [static c => c.spray1Work(), static c => c.spray2Work()],
    };

    public static readonly SpaStage SpiderWeb = new()
    {
        Task = "spider web",
        Reaction = "Ew",
        Tool = static c => c.brush2,
        Names = ["brush2"],
        Spots = static c => c.spiderWeb,
        Completions = [static c => c.spiderWebWorkDone()],
    };

    /// <summary>One completion call per tuft cut, at once; the controller counts them.</summary>
    public static readonly SpaStage Haircut = new()
    {
        Task = "haircut",
        Reaction = "Surprise",
        Tool = static c => c.Scissor,
        Names = ["Scissor"],
        Spots = static c => c.hair,
        Completions = [static c => c.ScissorWorkDone()],
    };

    /// <summary>The new garment draws itself in over its delay before the completion.</summary>
    public static readonly SpaStage Shirt = new()
    {
        Task = "upper garment",
        Reaction = "Twirl",
        Tool = static c => c.shirt,
        Names = ["uppershirt"],
        Spots = static c => c.uppershirt,
        Delay = 1f,
        Completions = [static c => c.uppershirtDone()],
    };

    public static readonly SpaStage Skirt = new()
    {
        Task = "lower garment",
        Reaction = "Twirl",
        Tool = static c => c.Skirt,
        Names = ["lowershirt"],
        Spots = static c => c.lowerSkirt,
        Delay = 1f,
        Completions = [static c => c.lowershirtDone()],
    };

    public static readonly IReadOnlyList<SpaStage> InOrder =
        [Pimples, Cream, Soap, Brushing, Shower, BlackMask, Mushrooms, Bugs, SpiderWeb, Haircut, Shirt, Skirt];
}
