/*
 * Derives one robot's lock state from the stored value under ObjectPlayerPref, where zero or
 * missing means locked, and redraws on enabling or when a purchase asks for it.
 */
using System.Globalization;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>One robot of the selection screen: its unlock key, its price and what its display shows while locked.</summary>
public class ObjectsDetailsLockUnlock : Component
{
    public string ObjectPlayerPref = "";
    public int amountOfGameCurrencyCoinsToBuy;
    public bool firstObject;
    public Button? SelectRobotBtn;
    public Button? BuyObjectThroughCoinsBtn;
    public Image? lockImg;
    public Text? buyThroughCoinsText;
    public bool isThisObjectLock;

    protected override void OnEnable()
    {
        // Comes before the check so the first robot already reads as unlocked when nothing has
        // been stored yet.
        if (firstObject) Prefs.SetInt(ObjectPlayerPref, 1);
        CheckIfObjectIsLockOrUnlock();
    }

    /// <summary>
    /// Select and buy buttons are switched as opposites. Call this after changing the stored key,
    /// since isThisObjectLock and the widgets do not follow it by themselves.
    /// </summary>
    public void CheckIfObjectIsLockOrUnlock()
    {
        var unlocked = Prefs.GetInt(ObjectPlayerPref, 0) != 0;
        SelectRobotBtn?.gameObject.SetActive(unlocked);
        BuyObjectThroughCoinsBtn?.gameObject.SetActive(!unlocked);
        lockImg?.gameObject.SetActive(!unlocked);
        if (buyThroughCoinsText != null)
            buyThroughCoinsText.text = unlocked ? "0" : amountOfGameCurrencyCoinsToBuy.ToString(CultureInfo.InvariantCulture);
        isThisObjectLock = !unlocked;
    }
}
