namespace PastelRunway;

// Gems: earned into the level's unbanked amount, banked into the saved balance.
public sealed partial class GameManager
{
    public void EarnMoney(int coin)
    {
        m_LevelCoin += coin;
        ShowGems(m_Coin + m_LevelCoin);
    }

    /// <summary>Adds and banks at once; afterwards nothing is left unbanked, so nothing is banked twice.</summary>
    public void EarnMoneyInstantly(int _Coin)
    {
        EarnMoney(_Coin);
        m_Coin += m_LevelCoin;
        m_LevelCoin = 0;
        ShowGems(m_Coin);
        Save();
    }

    public void SpendMoney(int coin)
    {
        m_Coin -= coin;
        ShowGems(m_Coin);
        Save();
    }

    /// <summary>Banks the level's gems; they are then no longer unbanked, so the other end-screen button banks nothing more.</summary>
    public void SetCollectedMoney(int _Multiplier)
    {
        m_LevelCoin *= _Multiplier;
        m_Coin += m_LevelCoin;
        m_LevelCoin = 0;
        Save();
    }

    void ShowGems(int _Amount)
    {
        if (Menu != null && Menu.m_GemText != null) Menu.m_GemText.text = _Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
