namespace Makeover.Game.Salon;

/// <summary>The salon's tools, in tray order.</summary>
public enum SalonToolKind { Shampoo, Shower, Drier, Comb, Scissors, Potion, Tongs, Straightener, Spray, Brush }
