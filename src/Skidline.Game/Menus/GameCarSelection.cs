using System.Collections;
using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The garage: browse the cars one at a time, buy a locked one with XP, earn XP with a rewarded video and
/// pick the car to drive. It sits on the menu controller's object, which enables it once a world is chosen.
/// </summary>
public sealed class GameCarSelection : Behaviour, RewardedVideoListenrer
{
    /// <summary>The browse range is fixed: indices 0 to 5.</summary>
    public const int LastCar = 5;

    public GameObject[] cars = [];
    public int[] xps = [];
    public string[] busNames = [];
    public GameObject? left;
    public GameObject? right;
    public GameObject? selectButton;
    public GameObject? Lockeddialoge;
    public Text? buyText;
    public Text? currentBus_name;
    public Text? XPText;
    public GameObject? notEnoughCash;
    public GameObject? characterSelectScreen;
    public GameObject? main_menu_screen;
    public GameObject? truckselection;
    public GameObject? garage;
    public Image? Strength;
    public Image? Speed;
    public Image? Handling;
    public Image? Acceleration;

    /// <summary>Bar fills of each car, indexed like <see cref="cars"/>: strength, speed, handling, acceleration, each 0..1.</summary>
    public CarStatValues[] stats = [];

    public int carNo;

    readonly Dictionary<Image, Coroutine> fills = [];

    static int XP => StoreKeys.XP.Get();

    static string Grouped(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    static StoredInt Unlock(int index) => StoreKeys.UnlockCar(index + 1);

    protected override void Awake()
    {
        carNo = 0;
        Unlock(0).Set(1);
        CheckCar(0);
    }

    protected override void OnEnable()
    {
        if (XPText != null) XPText.text = "   " + Grouped(XP);
        ShowStats();
        // The turntable may be showing the car driven last; the garage shows the car its labels name.
        ShowCar();
    }

    /// <summary>Shows the name, price or select button and the arrows for car <paramref name="carNo"/>.</summary>
    public void CheckCar(int carNo)
    {
        if (carNo < 0 || carNo >= xps.Length)
        {
            Log.Warning($"car selection: no car {carNo}");
            return;
        }
        if (Unlock(carNo).IsOn)
        {
            SetActive(Lockeddialoge, false);
            SetActive(selectButton, true);
            if (carNo <= LastCar && buyText != null) buyText.text = xps[0].ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (buyText != null) buyText.text = Grouped(xps[carNo]);
            SetActive(Lockeddialoge, true);
            SetActive(selectButton, false);
        }
        if (currentBus_name != null && carNo < busNames.Length) currentBus_name.text = busNames[carNo];
        SetActive(right, carNo != LastCar);
        if (carNo == 0)
        {
            SetActive(left, false);
            SetActive(selectButton, true);
        }
        else SetActive(left, true);
    }

    public void OnNextButton()
    {
        // Never past the last car, whatever the arrow's state.
        if (carNo < LastCar) carNo++;
        CheckCar(carNo);
        Switch();
    }

    public void OnBackButton()
    {
        if (carNo >= 1) carNo--;
        CheckCar(carNo);
        Switch();
    }

    void Switch()
    {
        ShowStats();
        StopCoroutine(nameof(CarSwitch));
        StartCoroutine(nameof(CarSwitch));
    }

    IEnumerator CarSwitch()
    {
        MenuSounds.Sliding();
        yield return new WaitForSeconds(0.1f);
        ShowCar();
    }

    void ShowCar()
    {
        // Only the car on show keeps a model: the others leave the table and drop theirs.
        for (int i = 0; i < cars.Length; i++)
        {
            if (i == carNo || !EngineObject.Exists(cars[i])) continue;
            cars[i].SetActive(false);
            cars[i].GetComponent<GarageCar>()?.Free();
        }
        if (carNo < cars.Length && EngineObject.Exists(cars[carNo]))
        {
            cars[carNo].transform.localRotation = VectorMath.Euler(0f, -80f, 0f);
            cars[carNo].SetActive(true);
        }
    }

    void ShowStats()
    {
        if (carNo >= stats.Length) return;
        var s = stats[carNo];
        Fill(Strength, s.Strength);
        Fill(Speed, s.Speed);
        Fill(Handling, s.Handling);
        Fill(Acceleration, s.Acceleration);
    }

    void Fill(Image? bar, float value)
    {
        if (bar == null) return;
        // Each bar has one fill running; a new car takes over from where the bar stands.
        if (fills.TryGetValue(bar, out var running)) StopCoroutine(running);
        fills[bar] = StartCoroutine(FillToAmount(bar, value));
    }

    public void BuyButtonClicked()
    {
        MenuSounds.Click();
        int balance = XP;
        int price = carNo < xps.Length ? xps[carNo] : int.MaxValue;
        // A car already owned costs nothing again.
        if (Unlock(carNo).IsOn) price = 0;
        if (balance < price)
        {
            StopCoroutine(nameof(NotEnoughCash));
            StartCoroutine(nameof(NotEnoughCash));
            return;
        }
        SetActive(Lockeddialoge, false);
        SetActive(selectButton, true);
        Unlock(carNo).Set(1);
        StoreKeys.XP.Set(balance - price);
        if (XPText != null) XPText.text = " " + Grouped(XP);
        Log.Info($"car selection: bought car {carNo + 1} for {price} XP");
    }

    IEnumerator NotEnoughCash()
    {
        SetActive(notEnoughCash, true);
        yield return new WaitForSeconds(3f);
        SetActive(notEnoughCash, false);
    }

    public void SelectButton()
    {
        MenuSounds.Click();
        Car_Game_Constant.vehicle_no = carNo;
        if (StoreKeys.Mode.Get() != 0) StartCoroutine(nameof(CharacterRoutine));
        else Menu?.GamePlaySceneLoad();
    }

    Game_Menus_Script_Handler? Menu => GetComponent<Game_Menus_Script_Handler>();

    IEnumerator CharacterRoutine()
    {
        SetActive(characterSelectScreen, true);
        var menu = Menu;
        if (menu != null)
        {
            SetActive(menu.vehicleSelection, false);
            SetActive(menu.garage, false);
        }
        MenuSounds.Manager?.CharacterSelectSound();
        yield return new WaitForSeconds(0f);
        MenuSounds.Manager?.CharacterSelectSoundStop();
        yield return new WaitForSeconds(1f);
        Menu?.GamePlaySceneLoad();
    }

    public void BackButton()
    {
        MenuSounds.Click();
        SetActive(main_menu_screen, true);
        SetActive(truckselection, false);
        SetActive(garage, false);
    }

    public void showRewardedAd()
    {
        if (StoreKeys.RemoveAds.IsOn) return;
        AdsController.Instance?.showRewardedAd(this);
    }

    public void RewardedVideoComplete()
    {
        StoreKeys.XP.Set(XP + 500);
        if (XPText != null) XPText.text = "   " + XP.ToString(CultureInfo.InvariantCulture);
    }

    public void onRewardedVideoAdShownEvent()
    {
        StoreKeys.XP.Set(XP + 200);
        if (XPText != null) XPText.text = "   " + Grouped(XP);
    }

    public void car_Rewawd()
    {
        for (int i = 0; i < 3; i++) Unlock(i).Set(1);
        Unlock(carNo).Set(1);
        SetActive(Lockeddialoge, false);
        SetActive(selectButton, true);
    }

    /// <summary>
    /// Moves a bar's fill towards <paramref name="desiredVal"/> by a tenth of the distance a frame. The target is
    /// kept within 0..1, where a fill can reach it, so the routine always ends.
    /// </summary>
    public static IEnumerator FillToAmount(Image img, float desiredVal)
    {
        desiredVal = Math.Clamp(float.IsNaN(desiredVal) ? 0f : desiredVal, 0f, 1f);
        float startingVal = img.fillAmount;
        float currentFill = startingVal;
        float stepAmount = MathF.Abs(desiredVal - startingVal) / 10f;
        bool rising = desiredVal >= startingVal;
        while (true)
        {
            currentFill += rising ? stepAmount : -stepAmount;
            img.fillAmount = currentFill;
            float left = rising ? desiredVal - img.fillAmount : img.fillAmount - desiredVal;
            if (left < 0.025f) yield break;
            yield return null;
        }
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (EngineObject.Exists(go)) go!.SetActive(on);
    }
}
