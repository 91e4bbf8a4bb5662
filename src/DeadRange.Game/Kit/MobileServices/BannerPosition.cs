namespace DeadRange.Game.Kit.MobileServices;

/// <summary>Banner positions as the facade numbers them.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
