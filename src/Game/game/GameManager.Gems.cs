namespace PastelRunway;

// Gems: earned into the level's unbanked amount, banked into the saved balance.
public sealed partial class GameManager
{
    public void EarnMoney(int coin)
    {
        m_LevelCoin = Saturate((long)m_LevelCoin + coin);
        ShowGems(Saturate((long)m_Coin + m_LevelCoin));
    }

    /// <summary>Adds and banks at once; afterwards nothing is left unbanked, so nothing is banked twice.</summary>
    public void EarnMoneyInstantly(int _Coin)
    {
        EarnMoney(_Coin);
        m_Coin = Saturate((long)m_Coin + m_LevelCoin);
        m_LevelCoin = 0;
        ShowGems(m_Coin);
        Save();
    }

    public void SpendMoney(int coin)
    {
        m_Coin = Saturate((long)m_Coin - coin);
        ShowGems(m_Coin);
        Save();
    }

    /// <summary>Banks the level's gems; they are then no longer unbanked, so the other end-screen button banks nothing more.</summary>
    public void SetCollectedMoney(int _Multiplier)
    {
        m_LevelCoin = Saturate((long)m_LevelCoin * _Multiplier);
        m_Coin = Saturate((long)m_Coin + m_LevelCoin);
        m_LevelCoin = 0;
        Save();
    }

    /// <summary>Balances stop at the ends of the 32-bit range instead of wrapping to the other end.</summary>
    static int Saturate(long _Value) => (int)Math.Clamp(_Value, int.MinValue, int.MaxValue);

    void ShowGems(int _Amount)
    {
        Menu?.SetGemLabel(GemLabels.Of(_Amount));
    }
}
