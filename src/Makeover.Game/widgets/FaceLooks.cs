namespace Makeover.Game.Widgets;

/// <summary>How a girl's eyes look; open eyes follow the pointer.</summary>
public enum EyeLook { Open, Closed, Happy, Squeezed, Wink }

/// <summary>How a girl's mouth looks; at rest it is the body art's own open smile.</summary>
public enum MouthLook { Rest, Smile, Laugh, Ew, Kiss, O, Wince }

/// <summary>The small body move a reaction makes; the last three are poses, held for the reaction's length.</summary>
public enum BodyMove { Still, Flinch, Shiver, Giggle, Hop, Twirl, Bounce, Stretch, Lean, Tilt, Reach }
