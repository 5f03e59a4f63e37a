using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// A card widget of the card menu: when the child picks it, it becomes the context's current card,
/// glides to the centre marker while growing, then the world map opens.
/// </summary>
public sealed class DefinePhoneme : Component
{
    public Node god;
    public DefinePath paths;
    public string phoneme;
    public bool loadLevel, launchLevel;
    public Node zoomWorker;
    public CardInformations cardsInfos;
    public CardsDataStorage storageInfos;
    public PhonemeCardManager cardManager;
    public PlayerPreferenceManager playerPrefManager;
    public float maxX = 2;
    public float valueOfRot;
    /// <summary>Where the chosen card is moved so that it can grow over the rest of the screen.</summary>
    public Node liftLayer;
    /// <summary>Closer than this (canvas units) to the centre marker, the card is there.</summary>
    public float arrivalDistance = 0.5f;

    private Button _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        cardManager ??= Host.FindWithTag(RoleTags.CardManager)?.GetComponent<PhonemeCardManager>();
        // Found once for the whole strip: a level of hundreds of cards starts in one frame.
        var shared = cardManager?.SharedLookups ?? PhonemeCardManager.Lookups.Find(Host);
        god = shared.God;
        paths = god?.GetComponent<DefinePath>();
        zoomWorker = shared.ZoomArea;
        playerPrefManager = shared.Preferences;
        valueOfRot = Transform.LocalRotation;
    }

    /// <summary>The current student's stored progress for this card.</summary>
    public void LoadInfos()
    {
        var player = cardManager?.Player ?? Host.FindComponent<PlayerManager>();
        if (player == null || cardsInfos == null) return;
        try { storageInfos = player.GetCardDataInfos(cardsInfos); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Progress of card '{cardsInfos.Name}' not written: {e.Message}");
            storageInfos = CardsDataStorage.Fresh(cardsInfos);
        }
    }

    public void OnClick()
    {
        if (loadLevel || launchLevel || cardsInfos == null) return;
        if (cardManager != null && (cardManager.startGame || (cardManager.levelManager != null && !cardManager.levelManager.CardLoaded))) return;
        god ??= Host.FindWithTag(RoleTags.God);
        var mg = god?.GetComponent<MainGame>();
        if (mg != null)
        {
            mg.actualPhoneme = cardsInfos.Phoneme;
            mg.cardInfos = cardsInfos;
            mg.cardStorageInfos = storageInfos;
        }
        playerPrefManager ??= Host.SessionPreferences();
        SessionReportEntries.Record(playerPrefManager, storageInfos);
        loadLevel = true;
        if (cardManager != null)
        {
            foreach (var other in cardManager.Cards)
                if (other != Node) other.SetActive(false);
            cardManager.startGame = true;
            if (cardManager.scrollRectangle != null) cardManager.scrollRectangle.Enabled = false;
        }
        if (_button != null)
        {
            // The card keeps its colours while it comes forward.
            _button.Transition = Transition.None;
            if (_button.TargetGraphic != null) _button.TargetGraphic.TintColor = Color.White;
            _button.Interactable = false;
        }
        zoomWorker ??= Host.FindWithTag(RoleTags.ZoomArea);
        zoomWorker?.SetActive(false);
        if (liftLayer != null) Node.SetParent(liftLayer, worldPositionStays: true);
        // The child hears the card's sound as it comes forward.
        if (cardManager?.CardSound(cardsInfos) is AudioClip clip) cardManager.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    protected override void Update()
    {
        if (loadLevel) Glide();
        if (launchLevel)
        {
            launchLevel = false;
            Host.FindComponent<PlayerManager>()?.SetLaunchMode(LaunchMode.Normal);
            try { Host.Screens.Load(GameScreens.WorldMap); }
            catch (ArgumentException) { Host.Screens.Load(GameScreens.MainMenu); }
        }
    }

    /// <summary>One frame of the glide: 5 % of the way to the centre marker, growing towards 1.5.</summary>
    private void Glide()
    {
        if (cardManager?.scrollRectangle != null) cardManager.scrollRectangle.Enabled = false;
        var centre = cardManager?.go;
        if (centre == null) { loadLevel = false; launchLevel = true; return; }
        var pos = Transform.Position;
        float x = pos.X, t = centre.Transform.Position.X;
        var scale = Transform.LocalScale;
        if (scale.X <= 1.5f) Transform.LocalScale = scale + new Vector2(1, 1) * ((1.5f - scale.X) * 0.05f);
        if (Math.Abs(x - t) <= arrivalDistance)
        {
            Transform.Position = new Vector2(t, pos.Y);
            loadLevel = false;
            launchLevel = true;
            return;
        }
        float s = x > t ? 1 : -1;
        Transform.Position = new Vector2(x - s * Math.Abs(x - t) * 0.05f, pos.Y);
    }
}
