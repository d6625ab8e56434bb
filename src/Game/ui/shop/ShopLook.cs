using Quorvel.Engine.Core;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The shop's card colours, shared by the layout and the buttons that relight their cards.</summary>
public static class ShopLook
{
    public const float CARD_EDGE_WIDTH = 5f;
    public const float SELECTED_EDGE_WIDTH = 10f;

    public static readonly Color Card = Color.FromHex("#3A3F7A");
    public static readonly Color CardEdge = Color.FromHex("#23264F");
    public static readonly Color SelectedCard = Color.FromHex("#4E56A8");
    public static readonly Color SelectedEdge = Color.FromHex("#FFC83D");
}
