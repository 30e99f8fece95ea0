/*
 * Connects the settings popup's sliders, buttons and language dropdown to the volume channels, the
 * close action and the localizer. OnEnable refreshes the shown values, while Start adds the
 * listeners and launches SetUpLanguage, which waits for localization before it fills the dropdown.
 * From then on a player's choice goes to Localizer.SelectedLocale, and a locale change comes back
 * through SelectedLocaleChanged to resync the dropdown. The option index is the only link between
 * the dropdown and _locales, so both must keep the same order.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.Persistence;
using Engine.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.SOEventSystem.EventChannel;

namespace Prison.UI;

/// <summary>
/// The settings popup's controls: the music and sound sliders send their levels to the audio manager over the volume
/// channels, and the language list selects a locale and stores the player's choice.
/// </summary>
public sealed class PopupSettings : Behaviour
{
    public const string SelectedLocaleKey = "selected-locale";

    internal Slider? sliderMusic;
    internal Slider? sliderSound;
    internal Button? closeButton;
    internal Button? continueButton;
    internal Dropdown? dropdownLanguage;
    internal Sprite? dropdownOpenSprite;
    internal Sprite? dropdownClosedSprite;
    internal Image? dropdownArrowImage;
    internal bool showNativeNames = true;
    internal string localePlayerPrefKey = SelectedLocaleKey;
    internal FloatEventChannelSO? musicVolumeChannel;
    internal FloatEventChannelSO? soundVolumeChannel;
    internal Action? onCloseAction;

    private readonly List<Locale> _locales = [];
    /// <summary>
    /// Set while code rewrites the dropdown, so that OnLanguageDropdownChanged does not take the
    /// rewrite for a player's choice and store it.
    /// </summary>
    private bool _suppressDropdownCallback;
    /// <summary>
    /// Until this is set the dropdown has no options of ours, so OnEnable leaves it alone.
    /// </summary>
    private bool _localizationInitialized;
    private bool _languageOptionsBuilt;
    /// <summary>
    /// Records that the subscription was really made, as the popup can be destroyed while
    /// SetUpLanguage is still waiting.
    /// </summary>
    private bool _listeningForLocale;

    /// <summary>The dropdown's locales, index for index.</summary>
    public IReadOnlyList<Locale> Locales => _locales;

    public void Init(Action onClose) => onCloseAction = onClose;

    public void OnChangeMusicVolume(float volume) => musicVolumeChannel?.RaiseEvent(volume);

    public void OnChangeSoundVolume(float volume) => soundVolumeChannel?.RaiseEvent(volume);

    public void OnCloseButtonClicked() => onCloseAction?.Invoke();

    public void OnContinueButtonClicked() => onCloseAction?.Invoke();

    public void OnLanguageDropdownChanged(int index)
    {
        if (_suppressDropdownCallback || index < 0 || index >= _locales.Count)
            return;
        Locale locale = _locales[index];
        Localizer.SelectedLocale = locale;
        Preferences.SetString(localePlayerPrefKey, locale.Code);
        Preferences.Save();
    }

    /// <summary>
    /// The argument goes unused; the sync reads Localizer.SelectedLocale itself.
    /// </summary>
    public void OnSelectedLocaleChanged(Locale? locale) => SyncDropdownWithSelectedLocale();

    /// <summary>Shows the selected locale in the dropdown without choosing it again.</summary>
    public void SyncDropdownWithSelectedLocale()
    {
        if (dropdownLanguage is null || _locales.Count == 0)
            return;
        int index = IndexOfLocale(Localizer.SelectedLocale);
        // A locale missing from the list shows the first option, but only on screen: the selected
        // locale and the stored choice stay as they are.
        if (index < 0)
            index = 0;
        _suppressDropdownCallback = true;
        try
        {
            dropdownLanguage.SetValueWithoutNotify(index);
            dropdownLanguage.RefreshShownValue();
        }
        finally
        {
            // Cleared even if the dropdown throws; a flag left set would make the popup ignore
            // later language choices.
            _suppressDropdownCallback = false;
        }
    }

    /// <summary>One option per available locale, named in its own language (or in English), with a capital first letter.</summary>
    public void BuildLanguageOptions()
    {
        if (dropdownLanguage is null)
            return;
        _locales.Clear();
        _locales.AddRange(Localizer.AvailableLocales);
        List<string> labels = [.. _locales.Select(Label)];
        _suppressDropdownCallback = true;
        try
        {
            dropdownLanguage.ClearOptions();
            dropdownLanguage.AddOptions(labels);
        }
        finally
        {
            _suppressDropdownCallback = false;
        }
    }

    /// <summary>The exact code first, then the first locale of the same language; -1 for none.</summary>
    public int IndexOfLocale(Locale? locale)
    {
        if (locale is null)
            return -1;
        string code = locale.Code;
        int exact = _locales.FindIndex(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
        if (exact >= 0)
            return exact;
        // Without an exact match the part before the dash decides: "pt-BR" has its dash at 2,
        // giving "pt", which finds a listed "pt-PT". A code without a dash is used whole.
        int dash = code.IndexOf('-', StringComparison.Ordinal);
        string language = dash < 0 ? code : code[..dash];
        return _locales.FindIndex(l => l.Code.StartsWith(language, StringComparison.OrdinalIgnoreCase));
    }

    public void SetDropdownArrowClosed() => ShowArrow(dropdownClosedSprite);

    public void OnDropdownOpened() => ShowArrow(dropdownOpenSprite);

    public void OnDropdownClosed() => ShowArrow(dropdownClosedSprite);

    // Each time the popup is shown.
    protected override void OnEnable()
    {
        // Set without notifying, so that showing a stored level does not raise the volume channel
        // again.
        sliderMusic?.SetValueWithoutNotify(StoredVolume(AudioManager.MusicVolumePref));
        sliderSound?.SetValueWithoutNotify(StoredVolume(AudioManager.SfxVolumePref));
        if (_localizationInitialized)
            SyncDropdownWithSelectedLocale();
    }

    protected override void Start()
    {
        sliderMusic?.OnValueChanged.AddListener(OnChangeMusicVolume);
        sliderSound?.OnValueChanged.AddListener(OnChangeSoundVolume);
        closeButton?.OnClick.AddListener(OnCloseButtonClicked);
        continueButton?.OnClick.AddListener(OnContinueButtonClicked);
        dropdownLanguage?.OnValueChanged.AddListener(OnLanguageDropdownChanged);
        SetDropdownArrowClosed();
        // Not awaited, so the sliders and buttons already work while localization is loading.
        SetUpLanguage().Forget(this);
    }

    protected override void OnDestroy()
    {
        dropdownLanguage?.OnValueChanged.RemoveListener(OnLanguageDropdownChanged);
        // The localizer's event is static and outlives the popup; a handler left on it would still
        // be called after the popup is destroyed.
        if (_listeningForLocale)
            Localizer.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        _listeningForLocale = false;
    }

    private async Task SetUpLanguage()
    {
        await Localizer.InitializationOperation;
        // If the popup went during the wait, OnDestroy has already run, and a subscription made
        // now would not be removed.
        if (IsDestroyed)
            return;
        _localizationInitialized = true;
        if (!_languageOptionsBuilt)
        {
            BuildLanguageOptions();
            _languageOptionsBuilt = true;
        }
        SyncDropdownWithSelectedLocale();
        Localizer.SelectedLocaleChanged += OnSelectedLocaleChanged;
        _listeningForLocale = true;
    }

    private string Label(Locale locale)
    {
        CultureInfo? culture = locale.Culture;
        string name;
        if (showNativeNames && culture is not null)
            name = culture.NativeName;
        else if (culture is not null && !string.IsNullOrEmpty(culture.EnglishName))
            name = culture.EnglishName;
        else
            name = locale.Code;
        // An empty name has no first letter, and name[0] would throw.
        if (name.Length == 0)
            return name;
        // The locale's own culture picks the capital, since the rules differ: "français" becomes
        // "Français", while Turkish turns "i" into "İ".
        return char.ToUpper(name[0], culture ?? CultureInfo.InvariantCulture) + name[1..];
    }

    private void ShowArrow(Sprite? sprite)
    {
        // With no sprite assigned for a state, the arrow keeps the one it has.
        if (dropdownArrowImage is not null && sprite is not null)
            dropdownArrowImage.Sprite = sprite;
    }

    // The slider shows what the audio manager plays: a damaged preference reads as full volume or is clamped.
    private static float StoredVolume(string key)
    {
        // A missing key reads as 1. The finite test is needed because Math.Clamp passes NaN
        // through; a stored 1.4 becomes 1 and -0.2 becomes 0.
        float stored = Preferences.GetFloat(key, 1f);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
    }
}
