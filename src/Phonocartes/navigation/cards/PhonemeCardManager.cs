using System.Collections;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Effects;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The card menu's strip: reads the card file of the selected level, fills card widgets from a pool,
/// lays them out along the scrolling content, sets their gauges, and replaces them on a level change.
/// Tagged "CardManager".
/// </summary>
public sealed class PhonemeCardManager : Component, IPhonemeCardPictures
{
    public RectTransform theSlot;
    /// <summary>Marker 0: the first card's place; marker 1: the last card's.</summary>
    public RectTransform[] cardPostion = new RectTransform[2];
    /// <summary>The widgets on show (cards in view and near it), in file order; see <see cref="WidgetOf"/>.</summary>
    public Node[] Cards = Array.Empty<Node>();
    public List<CardInformations> lCards = new();
    public List<Node> CardPool = new();
    public Node cardsPoolParent;
    /// <summary>Where widgets sliding out go, so that moving the content does not drag them along.</summary>
    public Node slidingLayer;
    public float sizeOfSlot = CardStripLayout.InitialSlotWidth;
    public int startIndex;
    /// <summary>Scroll to the card chosen last when it is in the level shown.</summary>
    public bool startAtCurrentCard = true;
    public List<int> percentagesList = new();
    public CardLevelManager levelManager;
    public string cardPath;
    public bool isEmpty;
    public bool startGame;
    public ScrollRect scrollRectangle;
    public Node go;
    public Sprite[] cardsPicturesArray = Array.Empty<Sprite>();
    public Node[] CardSlots = Array.Empty<Node>();
    public int index;
    public Sprite defaultSprite;
    public AudioClip defaultSound;
    public Node informationWindow;
    /// <summary>The flash panel (hidden in a normal launch of the professional edition).</summary>
    public Node flashPanel;
    /// <summary>Makes a new card widget when the pool runs dry.</summary>
    public Func<Node> cardFactory;
    /// <summary>Seconds a card takes to slide out on a level change.</summary>
    public float slideDuration = 1.3f;

    /// <summary>Canvas units either side of the view in which cards already have their widget, so scrolling finds them ready.</summary>
    public float viewMargin = CardStripLayout.HalfScreen;
    /// <summary>The strip's zoom, run again when widgets are placed after it ran.</summary>
    public UiEffectCurvingZoom zoom;

    private readonly Dictionary<int, Node> _bound = new();
    // The records read while the level is shown, all for one student (keyed by card index, not by a pair: a
    // dictionary of value-type pairs is code compiled at the card menu's first opening).
    private readonly Dictionary<int, CardsDataStorage> _records = new();
    private int _recordsStudent;
    private static readonly (int, int) NoneBound = (-1, -1);
    private (int First, int Last) _boundRange = NoneBound;
    private bool _stripFilled, _bindFailureShown;
    private RectMask _stripMask;
    private PlayerManager _player;
    private MainGame _mg;
    private Lookups _lookups;

    /// <summary>The shared objects a card widget needs, found by role tag.</summary>
    public sealed record Lookups(Node God, Node ZoomArea, PlayerPreferenceManager Preferences)
    {
        public static Lookups Find(Host host) => new(host.FindWithTag(RoleTags.God), host.FindWithTag(RoleTags.ZoomArea), host.SessionPreferences());
    }

    /// <summary>The player found when the screen was made.</summary>
    public PlayerManager Player => _player;

    /// <summary>Found on the first card's start, then shared by every card of the screen.</summary>
    public Lookups SharedLookups => _lookups ??= Lookups.Find(Host);

    public IReadOnlyList<Sprite> cardsPictures => cardsPicturesArray;

    public string CardFilePath { get => cardPath; set => cardPath = value; }

    /// <summary>Why the last card file could not be shown; null when it was.</summary>
    public string LastLoadError { get; private set; }

    /// <summary>Shown in place of the strip when the level's file was read but holds no card.</summary>
    public Node emptyLevelNotice;
    public const string EmptyLevelText = "Ce niveau n'a aucune carte à montrer.\nLe contenu peut être téléchargé à nouveau depuis les réglages, « "
        + Install.Settings.ContentSettingsView.OpenText + " ».";

    protected override void Awake()
    {
        Tag = RoleTags.CardManager;
        levelManager ??= Host.FindComponent<CardLevelManager>();
        defaultSound = Host.Assets.DefaultClip;
        defaultSprite = Sprite.Whole(Host.Assets.DefaultTexture, "defaut");
        _player = Host.FindComponent<PlayerManager>();
        if (_player != null)
        {
            try { _player.CreateStorage(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Student folder not created: {e.Message}"); }
        }
    }

    protected override void Start()
    {
        if (_player != null && _player.mode == LaunchMode.Normal && _player.versionType == VersionType.Pro) flashPanel?.SetActive(false);
        _mg = Host.Context();
        // The card paths follow the session's exercise switches as they are now.
        Host.FindWithTag(RoleTags.God)?.GetComponent<DefinePath>()?.Initialize();
        BuildPhonemePictures();
        if (_mg != null && _mg.phonemesBase.Count < cardsPicturesArray.Length) _mg.assignPhonemeBase();

        cardPath = levelManager != null ? levelManager.PathToLoad : CardFile.DefaultFileName;
        informationWindow = Host.FindWithTag(RoleTags.ErrorWindow);
        ShowLevel();
    }

    protected override void Update()
    {
        if (!isEmpty) return;
        isEmpty = false;
        StartSequence(LoadCards());
    }

    /// <summary>Steps 3 to 5 of the start: parse, place, scroll, gauges.</summary>
    private void ShowLevel()
    {
        var read = ParseCardFile(cardPath);
        lCards = read ?? new List<CardInformations>();
        // An unreadable file has the error window; a file read with no card says so where the cards would be.
        emptyLevelNotice?.SetActive(read != null && read.Count == 0);
        if (startAtCurrentCard && _mg?.cardInfos != null)
        {
            int i = lCards.FindIndex(c => c.Name == _mg.cardInfos.Name);
            if (i >= 0) startIndex = i;
        }
        if (theSlot != null) theSlot.LocalPosition = Vector2.Zero;
        MoveContentToCardPosition(Math.Clamp(startIndex, 0, Math.Max(lCards.Count - 1, 0)));
        DefineProgress();
        SetCardStatus();
        if (levelManager != null) levelManager.CardLoaded = true;
    }

    // Reading ----------------------------------------------------------------------------------------

    public List<CardInformations> ParseCardFile(string cardName)
    {
        LastLoadError = null;
        List<CardInformations> cards;
        try
        {
            var folder = MainGame.ResourceFolder(Host);
            cards = _mg != null ? _mg.cardFiles.Read(folder, cardName) : CardFile.ParseFile(folder, cardName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            LastLoadError = e.Message;
            Log.Warning($"Card file '{cardName}' unreadable: {e.Message}");
            Host.Preferences.SetInt(PreferenceKeys.ForceDownload, 1);
            PreferenceKeys.SaveOrLog(Host);
            informationWindow ??= Host.FindWithTag(RoleTags.ErrorWindow);
            informationWindow?.GetComponent<ErrorWindowManager>()?.LaunchWindow(ResourceFailureMessage.Build(e.Message));
            return null;
        }
        if (cards.Count == 0) Log.Warning($"Card file '{cardName}' has no card: {WhyNoCard(cardName)}.");
        try
        {
            AddValueToCards(cards);
        }
        catch (Exception e)
        {
            // Gauges and states are still set for the widgets already placed.
            LastLoadError = e.Message;
            Log.Error($"Card strip not built: {e}");
            informationWindow ??= Host.FindWithTag(RoleTags.ErrorWindow);
            informationWindow?.GetComponent<ErrorWindowManager>()?.LaunchWindowDefault();
        }
        return cards;
    }

    private string WhyNoCard(string cardName)
    {
        try
        {
            return ResourcePath.TryResolveInside(MainGame.ResourceFolder(Host), cardName, out var path)
                ? CardFile.WhyNoCard(ContentText.ReadContentFile(path)) : "refused name";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    /// <summary>The first card named <paramref name="cardCode"/> in a card file, pictures loaded; null when absent or unreadable.</summary>
    public CardInformations LoadFlashCard(string cardName, string cardCode)
    {
        List<CardInformations> cards;
        try { cards = CardFile.ParseFile(MainGame.ResourceFolder(Host), cardName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            Log.Warning($"Card file '{cardName}' unreadable: {e.Message}");
            informationWindow ??= Host.FindWithTag(RoleTags.ErrorWindow);
            informationWindow?.GetComponent<ErrorWindowManager>()?.LaunchWindow(ResourceFailureMessage.Build(e.Message));
            return null;
        }
        var card = CardFile.FindCard(cards, cardCode);
        if (card != null) LoadMedia(card);
        return card;
    }

    /// <summary>A picture of the resource folder, or the built-in "defaut" one; a name leaving the folder is refused.</summary>
    public Sprite ImportSprite(string filename)
    {
        if (!ResourcePath.TryResolveInside(MainGame.ResourceFolder(Host), filename, out var full)) return defaultSprite;
        var r = Host.Assets.LoadPicture(AssetLoader.ToFileUrl(full));
        if (!r.Succeeded) return defaultSprite;
        return new Sprite(r.Asset, new Rect(0, 0, r.Asset.Width, r.Asset.Height), new Vector2(0.5f, 0.5f), filename);
    }

    /// <summary>
    /// A card picture read in the background; a name that is empty, leaves the resource folder or has no file
    /// gives a failed load at once (the card then shows the built-in "defaut" picture).
    /// </summary>
    public LoadRequest<Texture> ImportSpriteInBackground(string filename)
    {
        if (string.IsNullOrWhiteSpace(filename) || !ResourcePath.TryResolveInside(MainGame.ResourceFolder(Host), filename.Trim(), out var full))
            return Host.Assets.LoadPicture("");
        return Host.Assets.LoadPictureInBackground(AssetLoader.ToFileUrl(full));
    }

    /// <summary>The card's sound, read when first needed (the card is chosen).</summary>
    public AudioClip CardSound(CardInformations card)
    {
        card.AudioClip ??= card.UsesDefaultSound ? defaultSound : ImportSound(card.SoundFile.Trim());
        return card.AudioClip as AudioClip;
    }

    /// <summary>A sound of the resource folder, or the built-in "defaut" one.</summary>
    public AudioClip ImportSound(string filename)
    {
        if (!ResourcePath.TryResolveInside(MainGame.ResourceFolder(Host), filename, out var full)) return defaultSound;
        var r = Host.Assets.LoadSound(AssetLoader.ToFileUrl(full));
        if (!r.Succeeded) return defaultSound;
        return r.Asset.Renamed(filename);
    }

    private void LoadMedia(CardInformations card)
    {
        card.Sprite ??= string.IsNullOrWhiteSpace(card.SpriteFile) ? defaultSprite : ImportSprite(card.SpriteFile.Trim());
        card.AudioClip ??= card.UsesDefaultSound ? defaultSound : ImportSound(card.SoundFile.Trim());
    }

    // Layout -------------------------------------------------------------------------------------------

    /// <summary>
    /// Takes the level's cards and sizes the strip for all of them; widgets are given to the cards in view
    /// (and a margin) only, and passed on to others as the child scrolls, so a level of any size opens as fast.
    /// </summary>
    public void AddValueToCards(List<CardInformations> cards)
    {
        ReleaseWidgets();
        lCards = cards ?? new List<CardInformations>();
        _records.Clear();
        _stripFilled = true;
        DefineSizeOfSlot();
    }

    public void DefineSizeOfSlot()
    {
        sizeOfSlot = CardStripLayout.SizeOfSlot(lCards.Count);
        if (theSlot == null) return;
        theSlot.SetSizeWithCurrentAnchors(0, sizeOfSlot);
        var r = theSlot.Rect;
        var (first, last) = CardStripLayout.Markers(r.XMin, r.XMax);
        float y = cardPostion[0]?.LocalPosition.Y ?? 0;
        if (cardPostion[0] != null) cardPostion[0].LocalPosition = new Vector2(first, y);
        if (cardPostion[1] != null) cardPostion[1].LocalPosition = new Vector2(last, y);
    }

    /// <summary>Puts every widget on show at its card's place along the content.</summary>
    public void DefineCardPosition()
    {
        foreach (var (i, widget) in _bound) PlaceWidget(widget, i);
    }

    private void PlaceWidget(Node widget, int cardIndex)
    {
        if (theSlot == null || cardPostion[0] == null || cardPostion[1] == null) return;
        var m0 = cardPostion[0].LocalPosition;
        var m1 = cardPostion[1].LocalPosition;
        var t = widget.Transform;
        widget.SetParent(theSlot.Node);
        t.LocalPosition = Vector2.Zero;
        t.LocalScale = Vector2.One;
        t.LocalPosition = new Vector2(CardStripLayout.CardX(m0.X, m1.X, lCards.Count, cardIndex), m0.Y);
    }

    public void MoveContentToCardPosition(int cardIndex)
    {
        if (theSlot == null) return;
        var r = theSlot.Rect;
        float x = CardStripLayout.ContentXForCard(r.XMin, r.XMax, lCards.Count, cardIndex);
        theSlot.LocalPosition = new Vector2(x, 0);
        if (scrollRectangle != null) scrollRectangle.StopMovement();
        // A jump to a card is not a fling: its pictures come at once.
        _lastContentX = x;
        ScrollSpeed = 0;
        BindCardsInView();
    }

    // After the scroll view has moved the content this frame (drag and inertia), before drawing.
    protected override void LateUpdate()
    {
        TrackSpeed();
        BindCardsInView();
        KeepSliversUntappable();
    }

    /// <summary>Narrowest part of a card, at the strip's edge, that takes a tap: the look's smallest target.</summary>
    public const float MinTappableWidth = 120;

    /// <summary>
    /// A drag can leave a card showing a sliver at the strip's edge, beside the arrow: that sliver is drawn but
    /// takes no tap, since a target that narrow is under the look's size (a card cut nearer the middle still does).
    /// </summary>
    private void KeepSliversUntappable()
    {
        _stripMask ??= theSlot?.Node.Parent?.GetComponent<RectMask>();
        if (startGame || _stripMask == null) return;
        var clip = _stripMask.ClipRect;
        foreach (var card in Cards)
        {
            if (card == null || !card.ActiveSelf) continue;
            var face = card.GetComponent<Image>();
            if (face == null) continue;
            var r = card.Transform.WorldRect;
            bool wide = MathF.Min(r.XMax, clip.XMax) - MathF.Max(r.XMin, clip.XMin) >= MinTappableWidth;
            if (face.RaycastTarget != wide) face.RaycastTarget = wide;
        }
    }

    /// <summary>Above this speed (canvas units a second, about five cards) cards passing by do not read their pictures.</summary>
    public float fastScrollSpeed = 3000;

    /// <summary>How fast the strip moves now, in canvas units a second (smoothed over a few frames).</summary>
    public float ScrollSpeed { get; private set; }

    /// <summary>
    /// True while the strip flies past faster than <see cref="fastScrollSpeed"/>: the placeholders stay, and the
    /// pictures are read once it slows down, instead of decoding dozens no one can see.
    /// </summary>
    public bool MovingFast => ScrollSpeed > fastScrollSpeed;

    private float? _lastContentX;

    private void TrackSpeed()
    {
        if (theSlot == null) return;
        float x = theSlot.LocalPosition.X, dt = Host.Time.DeltaTime;
        if (_lastContentX is float last && dt > 0) ScrollSpeed = 0.5f * ScrollSpeed + 0.5f * Math.Abs(x - last) / dt;
        _lastContentX = x;
    }

    /// <summary>
    /// Gives widgets to the cards now in view or within <see cref="viewMargin"/> of it, takes them back from the
    /// cards that left, then shows the cards inside the view.
    /// </summary>
    public void BindCardsInView()
    {
        if (!_stripFilled || startGame || theSlot == null) return;
        var (lo, hi) = CardRangeNearView(viewMargin);
        // Nothing to do while the same cards stay near the view (a card that could not be shown is not tried every frame).
        if ((lo, hi) == _boundRange) return;
        _boundRange = (lo, hi);
        bool changed = false;
        foreach (var i in _bound.Keys.Where(i => i < lo || i > hi).ToList())
        {
            SendToPool(_bound[i]);
            _bound.Remove(i);
            changed = true;
        }
        for (int i = lo; i <= hi; i++)
        {
            if (_bound.ContainsKey(i)) continue;
            try { _bound[i] = Bind(i); }
            catch (Exception e)
            {
                Log.Error($"Card '{lCards[i].Name}' not shown: {e}");
                if (!_bindFailureShown)
                {
                    _bindFailureShown = true;
                    informationWindow ??= Host.FindWithTag(RoleTags.ErrorWindow);
                    informationWindow?.GetComponent<ErrorWindowManager>()?.LaunchWindowDefault();
                }
                break;
            }
            changed = true;
        }
        if (!changed) return;
        // Every card still bound lies between lo and hi: taken in order along the strip.
        var inOrder = new List<Node>(_bound.Count);
        for (int i = lo; i <= hi; i++) if (_bound.TryGetValue(i, out var w)) inOrder.Add(w);
        Cards = inOrder.ToArray();
        DefineProgress();
        ShowCardsInView();
        // The strip's zoom has already run this frame: the widgets just placed get their size now.
        zoom?.Refresh();
    }

    /// <summary>A widget from the pool made to show card <paramref name="cardIndex"/> with the current student's progress.</summary>
    private Node Bind(int cardIndex)
    {
        var card = lCards[cardIndex];
        var widget = GetFromPool();
        widget.Name = "Card_" + card.Name;
        var define = widget.GetComponent<DefinePhoneme>();
        var display = widget.GetComponent<CardDefinitions>();
        // Pictures come in the background as cards come into view; the sound when the card is chosen.
        if (display != null) display.cardManager = this;
        if (define != null)
        {
            define.cardsInfos = card;
            define.phoneme = card.Phoneme;
            define.cardManager = this;
            define.storageInfos = RecordOf(cardIndex, define);
        }
        display?.Show(card);
        var b = widget.GetComponent<Button>();
        if (b != null) b.Interactable = true;
        PlaceWidget(widget, cardIndex);
        widget.SetActive(false);
        return widget;
    }

    // Read once per card while the level is shown, for the student it was read for.
    private CardsDataStorage RecordOf(int cardIndex, DefinePhoneme define)
    {
        int student = _player?.playerId ?? -1;
        if (student != _recordsStudent)
        {
            _records.Clear();
            _recordsStudent = student;
        }
        if (_records.TryGetValue(cardIndex, out var kept)) return kept;
        define.storageInfos = null;
        define.LoadInfos();
        _records[cardIndex] = define.storageInfos;
        return define.storageInfos;
    }

    /// <summary>First and last card whose place lies within <paramref name="margin"/> of the view; (0, −1) for none.</summary>
    public (int first, int last) CardRangeNearView(float margin)
    {
        int n = lCards.Count;
        var view = theSlot?.Node.Parent?.Transform;
        if (n == 0 || view == null || cardPostion[0] == null || cardPostion[1] == null) return (0, -1);
        var area = view.WorldRect;
        float left = theSlot.WorldToLocal(new Vector2(area.XMin - margin, area.Center.Y)).X;
        float right = theSlot.WorldToLocal(new Vector2(area.XMax + margin, area.Center.Y)).X;
        float m0 = cardPostion[0].LocalPosition.X, step = CardStripLayout.Step(m0, cardPostion[1].LocalPosition.X, n);
        if (step <= 0) return (0, n - 1);
        int first = Math.Max(0, (int)MathF.Ceiling((left - m0) / step));
        int last = Math.Min(n - 1, (int)MathF.Floor((right - m0) / step));
        return first <= last ? (first, last) : (0, -1);
    }

    /// <summary>The widget showing card <paramref name="cardIndex"/> of the level, or null when the card is away from the view.</summary>
    public Node WidgetOf(int cardIndex) => _bound.GetValueOrDefault(cardIndex);

    /// <summary>Shows the widgets whose place is inside the strip's view and hides the others.</summary>
    public void ShowCardsInView()
    {
        var view = theSlot?.Node.Parent?.Transform;
        if (view == null || startGame) return;
        var area = view.WorldRect;
        foreach (var card in Cards)
        {
            float x = card.Transform.Position.X;
            bool inside = area.XMin < x && x < area.XMax;
            if (card.ActiveSelf != inside) card.SetActive(inside);
        }
    }

    /// <summary>The index of the card nearest the view's centre.</summary>
    public int CentredCardIndex()
    {
        int n = lCards.Count;
        if (n == 0 || go == null || theSlot == null || cardPostion[0] == null || cardPostion[1] == null) return 0;
        float centre = theSlot.WorldToLocal(go.Transform.Position).X;
        float m0 = cardPostion[0].LocalPosition.X, step = CardStripLayout.Step(m0, cardPostion[1].LocalPosition.X, n);
        if (step <= 0) return 0;
        return Math.Clamp((int)MathF.Round((centre - m0) / step), 0, n - 1);
    }

    /// <summary>Brings the next (+1) or previous (−1) card to the centre.</summary>
    public void ScrollBy(int direction)
    {
        if (lCards.Count == 0 || startGame) return;
        MoveContentToCardPosition(Math.Clamp(CentredCardIndex() + direction, 0, lCards.Count - 1));
    }

    /// <summary>Sets the gauge of every widget on show from its record; <see cref="percentagesList"/> follows them.</summary>
    public void DefineProgress()
    {
        percentagesList = new List<int>();
        foreach (var widget in Cards)
        {
            var storage = widget.GetComponent<DefinePhoneme>()?.storageInfos;
            int p = GaugeValue.RoundUp(storage?.Percentage ?? 0);
            var gauge = widget.GetComponentInChildren<MaskOwner>(includeInactive: true);
            if (gauge != null)
            {
                gauge.value = MaskOwner.CeilToCorrectValue(p);
                gauge.Refresh();
            }
            percentagesList.Add(p);
        }
    }

    public void SetCardStatus()
    {
        foreach (var widget in Cards)
        {
            var b = widget.GetComponent<Button>();
            if (b != null) b.Interactable = true;
        }
    }

    // Level change -------------------------------------------------------------------------------------

    public void LoadNewCards()
    {
        if (levelManager != null) levelManager.CardLoaded = false;
        var old = Cards;
        Cards = Array.Empty<Node>();
        _bound.Clear();
        _boundRange = NoneBound;
        _stripFilled = false;
        if (old.Length == 0) { isEmpty = true; return; }
        // Towards the place left of the first card of the level, shown or not.
        var firstLocal = cardPostion[0]?.LocalPosition ?? old[0].Transform.LocalPosition;
        var targetWorld = Vector2.Transform(firstLocal - new Vector2(1200, 0), theSlot.Node.Transform.LocalToWorld);
        bool first = true;
        foreach (var widget in old)
        {
            // Only what is on show slides; the rest goes straight back.
            if (!widget.ActiveSelf && !first) { SendToPool(widget); continue; }
            if (slidingLayer != null) widget.SetParent(slidingLayer, worldPositionStays: true);
            widget.SetActive(true);
            var slide = widget.GetComponent<CardSlide>() ?? widget.AddComponent<CardSlide>();
            slide.Begin(this, targetWorld, slideDuration, first);
            first = false;
        }
    }

    /// <summary>Called by the first sliding widget on its first frame.</summary>
    internal void MarkEmpty() => isEmpty = true;

    public IEnumerator LoadCards()
    {
        yield return Wait.Seconds(0.5f);
        cardPath = levelManager != null ? levelManager.PathToLoad : cardPath;
        startIndex = 0;
        ShowLevel();
    }

    // Pool ----------------------------------------------------------------------------------------------

    public Node GetFromPool()
    {
        Node widget;
        if (CardPool.Count > 0)
        {
            widget = CardPool[0];
            CardPool.RemoveAt(0);
        }
        else
        {
            widget = cardFactory?.Invoke() ?? throw new InvalidOperationException("No spare card widget.");
        }
        widget.SetActive(true);
        return widget;
    }

    /// <summary>Every widget on show goes back to the pool.</summary>
    private void ReleaseWidgets()
    {
        foreach (var widget in _bound.Values) SendToPool(widget);
        _bound.Clear();
        _boundRange = NoneBound;
        Cards = Array.Empty<Node>();
        _bindFailureShown = false;
    }

    public void SendToPool(Node widget)
    {
        if (widget == null || widget.IsDestroyed) return;
        widget.SetActive(false);
        if (cardsPoolParent != null) widget.SetParent(cardsPoolParent);
        widget.Transform.LocalScale = Vector2.One;
        if (!CardPool.Contains(widget)) CardPool.Add(widget);
    }

    // Pages and other screens ------------------------------------------------------------------------

    public void Next()
    {
        if (CardSlots.Length == 0 || index >= CardSlots.Length - 1) return;
        CardSlots[index].SetActive(false);
        index++;
        CardSlots[index].SetActive(true);
    }

    public void Prev()
    {
        if (CardSlots.Length == 0 || index <= 0) return;
        CardSlots[index].SetActive(false);
        index--;
        CardSlots[index].SetActive(true);
    }

    public void GoToRessourcesScene() => Host.Screens.Load(GameScreens.ResourcesIndex);

    // Phoneme sounds ------------------------------------------------------------------------------------

    /// <summary>One picture per phoneme of the paths file, named "NN_phoneme_card_label" for the context's phoneme sounds.</summary>
    private void BuildPhonemePictures()
    {
        int count = Host.FindWithTag(RoleTags.God)?.GetComponent<DefinePath>()?.completeExercicePath.Count ?? 0;
        var list = new Sprite[count];
        for (int n = 1; n <= count; n++)
            list[n - 1] = new Sprite(Host.Assets.DefaultTexture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), $"{n:00}_phoneme_card_{n:00}");
        cardsPicturesArray = list;
    }
}
