/*
 * Asks for gender and age, edits them in selectedData and plays the monster, cake and candle
 * animations around the answers. LoadProfile decides whether selectedData is the stored profile or
 * a fresh one, and the buttons then change it through SetGender and SetAge. SetGender ignores
 * calls while blockGenderChange is set, which lasts as long as the monster's jump. Skip and
 * ConfirmAndClose differ in what they write to the stored profile, then both end in Close, which
 * saves it, tells its listeners and animates the screen away.
 */
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.UI;
using Skeletal;
using Tweening;
using Vexo;
using Genre = UserData.Genre;

/// <summary>
/// The welcome questions: the child's gender and age, stored in the user profile when confirmed. A returning
/// user edits the stored profile directly; a new one edits a fresh profile that only confirming stores.
/// </summary>
public sealed class WelcomeQuestionsController : Behaviour
{
    private const float kLeaveSeconds = 1.5f;

    public QuestionEndingAnimationType endingAnimation = QuestionEndingAnimationType.rotateDown;
    public RectTransform[] panels = Array.Empty<RectTransform>();
    public CanvasGroup? background;
    public Button? confirmButton;
    public Button[] skipButtons = Array.Empty<Button>();
    public int maxAge = 8;
    public Button? AddAgeButton;
    public Button? SubstractAgeButton;
    public Text? AgeText;
    public RectTransform? cake;
    public HorizontalLayoutGroup? candlesGroup;
    public Button? nextAgeButton;
    public RectTransform? monster;
    public float animationTime = 0.66f;
    public AgeButton girlButton = new();
    public AgeButton boyButton = new();
    public AgeButton otherButton = new();
    public Button? nextGenderButton;
    public Button? previousGenderButton;
    public Button? startButton;
    public Button? previousAgeButton;
    public string[] onClickNextSounds = { "Globals/UI_Clic_Positive_1", "Globals/UI_Clic_Positive_2", "Globals/UI_Clic_Positive_3" };
    public string[] onClickBackSounds = { "Globals/UI_Clic_Negative_1", "Globals/UI_Clic_Negative_2", "Globals/UI_Clic_Negative_3" };

    /// <summary>
    /// For a returning user this is the stored profile itself, so each change reaches it at once;
    /// otherwise it is a separate object.
    /// </summary>
    [NonSerialized] public UserData selectedData = new();
    private UiRig? monsterArmature;
    /// <summary>
    /// The age last asked for, before clamping, so it can lie one step outside the range from 0 to
    /// maxAge.
    /// </summary>
    private int lastAge = -1;
    private Genre lastGender = Genre.none;
    /// <summary>
    /// While set, SetGender returns at once. Each path that sets it must also clear it, or the
    /// gender buttons stop responding.
    /// </summary>
    private bool blockGenderChange;

    protected override void OnStart()
    {
        monsterArmature = monster?.Owner.GetComponent<UiRig>();
        monsterArmature?.Animator?.SetAnimation(0, "off", true);
        foreach (var skip in skipButtons) skip?.OnClick.AddListener(Skip);
        confirmButton?.OnClick.AddListener(ConfirmAndClose);
        // Runs before the candles are set, because it decides which profile selectedData refers
        // to.
        LoadProfile();
        SetCandles(selectedData.Age);
        girlButton.button?.OnClick.AddListener(() => SetGender(Genre.female));
        boyButton.button?.OnClick.AddListener(() => SetGender(Genre.male));
        otherButton.button?.OnClick.AddListener(() => SetGender(Genre.other));
        AddAgeButton?.OnClick.AddListener(AddAge);
        SubstractAgeButton?.OnClick.AddListener(SubstractAge);
        foreach (var next in new[] { nextGenderButton, nextAgeButton, confirmButton }) next?.OnClick.AddListener(NextSound);
        previousGenderButton?.OnClick.AddListener(BackSound);
        // Comes after LoadProfile because SetGender also switches nextGenderButton. A new user
        // sees neither button until a gender is chosen or the age is changed.
        bool answered = DataManager.UserInfo?.Answered == true;
        nextGenderButton?.Owner.SetActive(answered);
        nextAgeButton?.Owner.SetActive(answered);
        Invoke(nameof(AnimateCake), 1f);
    }

    private void LoadProfile()
    {
        // With no stored profile the code carries on below with a fresh one, so the questions
        // still work.
        if (DataManager.UserInfo is not { } stored) Log.Warning("Welcome questions: no data manager or user profile, the answers will not be stored");
        else if (stored.Answered)
        {
            selectedData = stored;
            if (stored.Gender != Genre.none) SetGender(stored.Gender, true);
            if (stored.Age >= 0) SetAge(stored.Age);
            return;
        }
        // An age of -1 means not answered yet: the first tap on the add button gives 0.
        selectedData = new UserData { Age = -1, Gender = Genre.none, AskedRate = -1 };
        // lastGender is already none here, so this only hides the monster, the next button and the
        // selection images.
        SetGender(Genre.none, false);
    }

    private void SetCandles(int age)
    {
        if (!candlesGroup.IsAlive()) return;
        // Age 3 shows children 0, 1 and 2; 0 or -1 shows none, and an age above the number of
        // candles shows them all.
        for (int i = 0; i < candlesGroup.Transform.ChildCount; i++) candlesGroup.Transform.GetChild(i).Owner.SetActive(i < age);
    }

    private AgeButton? ButtonOf(Genre gender) => gender switch
    {
        Genre.female => girlButton,
        Genre.male => boyButton,
        Genre.other => otherButton,
        _ => null,
    };

    private void SetGender(Genre gender, bool animate = true)
    {
        if (blockGenderChange) return;
        nextGenderButton?.Owner.SetActive(gender != Genre.none);
        monster?.Owner.SetActive(gender != Genre.none);
        if (gender == Genre.none)
            foreach (var b in new[] { girlButton, boyButton, otherButton }) b.selectedImage?.Owner.SetActive(false);
        // A new gender moves the monster to its button, while a tap on the chosen one makes it
        // jump on the spot.
        if (gender != lastGender) ChangeGender(gender, animate);
        else if (monsterArmature.IsAlive() && ButtonOf(gender) is { } same) JumpOnSameGender(same);
        // Updated last, since the comparison above needs the previous value.
        // UnblockGenderChangeAfterJump reads it later to find the button to restore.
        lastGender = gender;
    }

    private void ChangeGender(Genre gender, bool animate)
    {
        selectedData.Gender = gender;
        if (ButtonOf(gender) is not { } chosen) return;
        blockGenderChange = true;
        SoundManager.Settings?.PlayCalculatorNumberClickedSound();
        foreach (var b in new[] { girlButton, boyButton, otherButton }) b.selectedImage?.Owner.SetActive(b == chosen);
        // Without a monster or a place for it there is no jump whose end could lift the block, so
        // it is lifted here.
        if (!monster.IsAlive() || !chosen.monsterPosition.IsAlive())
        {
            blockGenderChange = false;
            return;
        }
        // Keeping the world pose leaves the monster where it is seen now, so the jump to local
        // zero starts there and ends at the new button.
        monster.SetParent(chosen.monsterPosition, keepWorldPose: true);
        if (!animate)
        {
            monster.LocalPosition = Vector3.Zero;
            blockGenderChange = false;
            return;
        }
        monster.LocalJump(Vector3.Zero, 225f, 1, animationTime).SetEase(Ease.InOutSine).OnComplete(() => blockGenderChange = false);
    }

    private void JumpOnSameGender(AgeButton same)
    {
        blockGenderChange = true;
        // Both images stay hidden during the jump; UnblockGenderChangeAfterJump shows them again
        // after 1.2 seconds.
        same.selectedImage?.Owner.SetActive(false);
        same.backImage?.Owner.SetActive(false);
        monsterArmature!.Animator?.SetAnimation(0, "jump", false);
        // Queued behind the single jump, so the monster returns to its looping idle state.
        monsterArmature.Animator?.AddAnimation(0, "off", true, 0f);
        Invoke(nameof(UnblockGenderChangeAfterJump), 1.2f);
    }

    private void UnblockGenderChangeAfterJump()
    {
        blockGenderChange = false;
        if (ButtonOf(lastGender) is not { } last) return;
        last.selectedImage?.Owner.SetActive(true);
        last.backImage?.Owner.SetActive(true);
    }

    private void SetAge(int age)
    {
        // Repeating the same request does nothing. With maxAge 8 and age 8, one more add asks for
        // 9: the sound plays, the age stays 8 and lastAge becomes 9, so further adds are silent.
        if (age != lastAge)
        {
            SoundManager.Settings?.PlayCalculatorNumberClickedSound();
            int a = System.Math.Clamp(age, 0, maxAge);
            selectedData.Age = a;
            // The top age stands for itself and above: with maxAge 8 the text reads "8+".
            if (AgeText.IsAlive()) AgeText.Content = a.ToString(CultureInfo.InvariantCulture) + (a >= maxAge ? "+" : "");
            SetCandles(a);
        }
        lastAge = age;
    }

    private void AddAge()
    {
        nextAgeButton?.Owner.SetActive(true);
        SetAge(selectedData.Age + 1);
    }

    private void SubstractAge()
    {
        nextAgeButton?.Owner.SetActive(true);
        SetAge(selectedData.Age - 1);
    }

    private void Skip()
    {
        // Only the answered mark is written here. A new user's choices stay in the separate
        // selectedData and are not copied.
        if (DataManager.UserInfo is { } stored) stored.Answered = true;
        else Log.Warning("Welcome questions: no user profile to mark as answered");
        Close();
    }

    private void ConfirmAndClose()
    {
        if (DataManager.UserInfo is { } stored)
        {
            // Marked before SetData receives the profile. For a returning user both sides of that
            // call are the same object.
            selectedData.Answered = true;
            stored.SetData(selectedData);
        }
        else Log.Error("could not find User Data, not setting parameters");
        Close();
    }

    private void Close()
    {
        SoundManager.Settings?.PlayOpenPositivePopupSound();
        var stored = DataManager.UserInfo;
        if (stored is null) Log.Warning("Welcome questions: no user profile to save");
        // Saved before OnAnswered runs, so its listeners act on a profile that has already been
        // written. They are told after a skip as well.
        stored?.SaveToPlayerPrefs();
        Enabled = false;
        stored?.OnAnswered?.Invoke();
        foreach (var panel in panels) Leave(panel);
        // The background fades for as long as the panels take to leave, and its end destroys the
        // screen. Without a background the object is destroyed at once.
        if (background.IsAlive())
            background.Fade(0f, kLeaveSeconds).SetEase(Ease.InOutSine).OnComplete(() => Destroy(Owner));
        else Destroy(Owner);
    }

    private void Leave(RectTransform? panel)
    {
        if (!panel.IsAlive()) return;
        switch (endingAnimation)
        {
            case QuestionEndingAnimationType.rotateDown:
                Log.Error("NOT IMPLEMENTED " + Owner.Name);
                panel.MoveY(1900f, kLeaveSeconds).SetEase(Ease.InBack);
                break;
            case QuestionEndingAnimationType.goUp: panel.MoveY(1900f, kLeaveSeconds).SetEase(Ease.InBack); break;
            case QuestionEndingAnimationType.zoomOut: panel.Scale(0f, kLeaveSeconds).SetEase(Ease.InSine); break;
            case QuestionEndingAnimationType.goUpStrong: panel.MoveY(2800f, kLeaveSeconds).SetEase(Ease.InBack); break;
            case QuestionEndingAnimationType.fold: panel.Rotate(new Vector3(0f, 90f, 0f), kLeaveSeconds, RotateMode.FastBeyond360); break;
            case QuestionEndingAnimationType.goUpElastic: panel.MoveY(-5000f, kLeaveSeconds).SetEase(Ease.InElastic); break;
            case QuestionEndingAnimationType.zoomOutRotation:
                // The panel has shrunk to nothing after 1 second, so the last half second of the
                // turn is not seen.
                panel.Scale(0f, 1f).SetEase(Ease.InSine);
                panel.Rotate(new Vector3(0f, 0f, -660f), kLeaveSeconds, RotateMode.FastBeyond360);
                break;
        }
    }

    private void AnimateCake()
    {
        if (cake.IsAlive()) cake.AnchorPosY(-37f, 2f).SetDelay(0.6f).SetEase(Ease.OutBounce);
        if (!candlesGroup.IsAlive()) return;
        for (int i = 0; i < candlesGroup.Transform.ChildCount; i++)
        {
            var candle = candlesGroup.Transform.GetChild(i);
            // Each candle starts 0.25 seconds after the one before, at 0.6, 0.85, 1.1 and so on,
            // which makes a wave. Hidden candles are included, so one shown later by SetCandles
            // has its pulse too.
            candle.Scale(candle.LocalScale * 1.1f, 1.33f).SetDelay(0.6f + 0.25f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void HideSkip() => FirstSkip()?.SetActive(false);

    public void ShowSkip() => FirstSkip()?.SetActive(true);

    /// <summary>
    /// HideSkip and ShowSkip act on the first skip button alone; an empty array or a destroyed
    /// button gives null and they do nothing.
    /// </summary>
    private SceneObject? FirstSkip() => skipButtons.Length > 0 && skipButtons[0].IsAlive() ? skipButtons[0].Owner : null;

    public void NextSound() => SoundManager.Settings?.PlayOpenPositivePopupSound();

    public void BackSound() => SoundManager.Settings?.PlayGoBackButtonSound();

    /// <summary>
    /// The anchored position that puts <paramref name="to"/> over <paramref name="from"/>: the screen point of
    /// <paramref name="from"/>'s centre, in <paramref name="to"/>'s local rectangle, less <paramref name="to"/>'s own
    /// centre offset from its pivot.
    /// </summary>
    public static Vector2 SwitchToRectTransform(RectTransform from, RectTransform to)
    {
        var camera = from.Owner.GetComponentInParent<Canvas>()?.EventCamera;
        var screen = UiGeometry.WorldToScreenPoint(camera, from.Position) + CentreFromPivot(from);
        UiGeometry.ScreenPointToLocalPointInRectangle(to, screen, camera, out var local);
        // The local point is an offset from the pivot, so it is added to the present anchored
        // position. Neither rectangle is moved: the caller has to assign the result.
        return to.AnchoredPosition + local - CentreFromPivot(to);
    }

    /// <summary>
    /// A rectangle 100 wide with its pivot a quarter of the way in has XMin -25, which gives 50 -
    /// 25 = 25. A centred pivot gives 0.
    /// </summary>
    private static Vector2 CentreFromPivot(RectTransform rect) => new(rect.Rect.Width * 0.5f + rect.Rect.XMin, rect.Rect.Height * 0.5f + rect.Rect.YMin);

    /// <summary>One gender button: where the monster stands when it is chosen, and its two images.</summary>
    [Serializable]
    public sealed class AgeButton
    {
        public Button? button;
        public RectTransform? monsterPosition;
        public RectTransform? backImage;
        public RectTransform? selectedImage;
        public bool isSelected;
    }

    public enum QuestionEndingAnimationType
    {
        rotateDown = 0,
        goUp = 1,
        zoomOut = 2,
        goUpStrong = 3,
        fold = 4,
        goUpElastic = 5,
        zoomOutRotation = 6,
    }
}
