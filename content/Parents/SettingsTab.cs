using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Parents.ParentsPieces;
using static Content.Popups.UiPieces;
using ChannelButton = Qorm.SoundUIButton.SoundButtonType;
using ChannelSlider = SoundUISlider.SoundButtonType;

namespace Content.Parents;

/// <summary>
/// The settings submenu's own controls, on its 1500 × 700 units: a row each for the music and the sounds (a label, a
/// mute button and a volume slider) on the left, the studio's links in a row below them; the language chooser under
/// its label in the right-hand column, where its list opens under it with nothing else below.
/// </summary>
public static class SettingsTab
{
    public const string MusicPicture = "ui/parents_music.svg";
    public const string SoundPicture = "ui/parents_sound.svg";
    public const string MutedPicture = "ui/parents_muted.svg";
    public const string KnobPicture = "ui/parents_knob.svg";
    public const string ChosenPicture = "ui/parents_chosen.svg";

    /// <summary>Every control is this high: 9 mm and more on a 19.5:9 phone, where this canvas is 978 units high.</summary>
    public const float ControlHeight = 150f;

    /// <summary>The rows, the first well under the selected tab's underline.</summary>
    public const float MusicRow = 226f;
    public const float SoundRow = 56f;
    public const float LinksRow = -114f;

    /// <summary>The centres of the studio's two links in their row.</summary>
    public const float ContactColumn = -550f, ReviewColumn = -130f;

    /// <summary>The room between the chooser and its list, and between two entries of the list.</summary>
    public const float ListGap = 20f;

    /// <summary>The centre of the right-hand column, the language chooser's.</summary>
    private const float LanguageColumn = 545f;

    private const float LabelColumn = -620f;
    private const float MuteColumn = -400f;
    private static readonly Vector2 SliderSize = new(600f, ControlHeight);
    private static readonly Vector2 ChooserSize = new(420f, ControlHeight);
    private const float KnobSize = 140f;
    private const float TrackHeight = 36f;
    private static readonly Color Orange = new(0.96f, 0.55f, 0.16f, 1f);
    private static readonly Color Track = new(0.82f, 0.84f, 0.88f, 1f);

    public static void Build(RectTransform menu)
    {
        SoundRowOf(menu, "Music", MusicRow, ParentsTexts.Music, MusicPicture, ChannelButton.music, ChannelSlider.music);
        SoundRowOf(menu, "Sound", SoundRow, ParentsTexts.Sounds, SoundPicture, ChannelButton.sound, ChannelSlider.sound);
        Label("LanguageLabel", menu, new Vector2(LanguageColumn, MusicRow), new Vector2(ChooserSize.X, ControlHeight), 44, Dark)
            .Owner.AddComponent<LocalizedTextAppSpecific>().key = ParentsTexts.Language;
        LanguageChooser(menu);
    }

    private static void SoundRowOf(RectTransform menu, string name, float y, string key, string picture, ChannelButton button, ChannelSlider slider)
    {
        RowLabel(menu, name, y, key);
        var mute = TextButton(name + "Mute", menu, new Vector2(MuteColumn, y), new Vector2(ControlHeight, ControlHeight), Blue);
        mute.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Owner.SetActive(false);
        SvgPicture("Picture", mute.Transform, picture, new Vector2(0f, FaceUnderside / 2f), new Vector2(100f, 100f)).RaycastTarget = false;
        var muteButton = mute.Owner.AddComponent<Qorm.SoundUIButton>();
        muteButton.soundType = button;
        muteButton.desactivatedImage = Slash(mute.Transform, 130f);
        VolumeSlider(menu, name + "Volume", y).soundType = slider;
    }

    private static void RowLabel(RectTransform menu, string name, float y, string key) =>
        Label(name + "Label", menu, new Vector2(LabelColumn, y), new Vector2(260f, ControlHeight), 44, Dark).Owner.AddComponent<LocalizedTextAppSpecific>().key = key;

    /// <summary>The red slash over a sound picture, hidden until its channel is silent.</summary>
    private static Image Slash(Transform parent, float size)
    {
        var slash = SvgPicture("Muted", parent, MutedPicture, new Vector2(0f, FaceUnderside / 2f), new Vector2(size, size));
        slash.RaycastTarget = false;
        slash.Enabled = false;
        return slash;
    }

    /// <summary>A track, its fill up to the value and a knob a finger drags; the whole row's height takes touches.</summary>
    private static SoundUISlider VolumeSlider(RectTransform menu, string name, float y)
    {
        var element = Place(name, menu, new Vector2(MuteColumn + ControlHeight / 2f + 30f + SliderSize.X / 2f, y), SliderSize);
        element.AddComponent<Image>().Color = Color.Clear;
        float inset = KnobSize / 2f;
        var trackSize = new Vector2(SliderSize.X - 2f * inset + TrackHeight, TrackHeight);
        var track = Panel("Track", element.Transform, Vector2.Zero, trackSize, Track);
        Face(track);
        track.RaycastTarget = false;
        var fillArea = Stretch("FillArea", element.Transform).Rect();
        Inset(fillArea, inset - TrackHeight / 2f, TrackHeight);
        // The fill shows a whole track's bar from its start, cut where the value ends.
        var fill = Panel("Fill", fillArea, Vector2.Zero, Vector2.Zero, Color.White);
        fill.Owner.AddComponent<Mask>().ShowMaskGraphic = false;
        var bar = Panel("Bar", fill.Transform, Vector2.Zero, trackSize, Blue);
        var barRect = bar.RectTransform!;
        barRect.AnchorMin = barRect.AnchorMax = barRect.Pivot = new Vector2(0f, 0.5f);
        barRect.AnchoredPosition = Vector2.Zero;
        Face(bar);
        bar.RaycastTarget = false;
        var handleArea = Stretch("HandleArea", element.Transform).Rect();
        Inset(handleArea, inset, 0f);
        var knob = SvgPicture("Knob", handleArea, KnobPicture, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        knob.Color = Orange;
        knob.RectTransform!.SizeDelta = new Vector2(KnobSize, KnobSize - ControlHeight);
        var slider = element.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        var control = element.AddComponent<SoundUISlider>();
        control.mutedImage = Slash(knob.Transform, 110f);
        return control;
    }

    /// <summary>Stretches <paramref name="rect"/> across its parent, <paramref name="inset"/> in from each end; a height of 0 keeps the parent's.</summary>
    private static void Inset(RectTransform rect, float inset, float height)
    {
        rect.AnchorMin = new Vector2(0f, height > 0f ? 0.5f : 0f);
        rect.AnchorMax = new Vector2(1f, height > 0f ? 0.5f : 1f);
        rect.SizeDelta = new Vector2(-2f * inset, height);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The dropdown of the offered languages, each named in itself; its list opens under it, one button a language,
    /// apart from each other, the chosen one ticked at its left.
    /// </summary>
    private static void LanguageChooser(RectTransform menu)
    {
        var chooser = LabelledFace("LanguageChooser", menu, new Vector2(LanguageColumn, SoundRow), ChooserSize, Blue);
        var dropdown = chooser.Owner.AddComponent<Dropdown>();
        dropdown.TargetGraphic = FaceOf(chooser);
        dropdown.CaptionText = chooser.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        dropdown.CaptionText.Owner.AddComponent<LanguageLabel>();
        dropdown.ItemSpacing = ListGap;
        var list = Place("List", chooser.Transform, new Vector2(0f, -(ChooserSize.Y + ListGap)), ChooserSize);
        var item = TextButton("Item", list.Transform, Vector2.Zero, ChooserSize, Orange);
        item.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Owner.AddComponent<LanguageLabel>();
        ChosenMark(item.Transform);
        dropdown.ItemTemplate = item.Owner.Rect();
        dropdown.Template = list.Rect();
        chooser.Owner.AddComponent<LocalizationDropdown>();
    }

    public const float ChosenMarkSize = 80f;

    /// <summary>The tick at an entry's left, shown only on the chosen language's entry (the dropdown turns its toggle on).</summary>
    private static void ChosenMark(Transform item)
    {
        var at = new Vector2(-ChooserSize.X / 2f + 20f + ChosenMarkSize / 2f, FaceUnderside / 2f);
        var size = new Vector2(ChosenMarkSize, ChosenMarkSize);
        // The toggle apart from its picture, so that being out of a finger's reach does not grey the tick.
        var holder = Place("Chosen", item, at, size);
        var tick = SvgPicture("Tick", holder.Transform, ChosenPicture, Vector2.Zero, size);
        tick.RaycastTarget = false;
        var mark = holder.AddComponent<Toggle>();
        mark.Interactable = false;
        mark.Checkmark = tick;
    }
}
