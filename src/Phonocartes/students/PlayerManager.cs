using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students;

/// <summary>The current student, the launch mode, the running exercise and the automatic sequence. Kept across screens.</summary>
public sealed class PlayerManager : Component
{
    public int playerId;
    public string playerName = "";
    public VersionType versionType = VersionType.Family;
    public LaunchMode mode = LaunchMode.Normal;
    public int lastLevelIndex;
    public int flashCardIndex, flashLevelIndex;
    public int exerciceIndex;
    public List<PlayerManagerExercice> exercicesList = new();
    public bool chooseExercice = true;
    /// <summary>The current student's colour, for the screens that show who is playing.</summary>
    public Color playerColor = new(0.3176470696926117f, 0.4627451002597809f, 0.6078431606292725f, 1);

    private CardProgressStore _store;
    public CardProgressStore Store => _store ??= new CardProgressStore(new StudentDataPaths(Host.Files.PersistentDataPath), m => Log.Warning(m), SaveProblems.For(Host));

    protected override void Awake()
    {
        if (Host.FindComponents<PlayerManager>().Any(p => p != this))
        {
            Host.DestroyImmediate(Node);
            return;
        }
        Node.MarkPersistent();
    }

    public void CreateStorage() => Store.CreateStorage(playerId);
    public void EraseStorage() => Store.EraseStorage(playerId);
    public void EraseStorage(int id) => Store.EraseStorage(id);
    /// <summary>
    /// Writes a card record to the student it was read for (the current one for a record made here). A failed
    /// write leaves the old file whole and is kept for the adult's notice; false then.
    /// </summary>
    public bool WriteCardFileData(CardsDataStorage dataStorage)
    {
        try { return Store.WriteCardFileData(playerId, dataStorage); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblems.For(Host).ReportFailure(e, $"Progress of card {dataStorage?.CardName}");
            return false;
        }
    }

    public CardsDataStorage GetCardDataInfos(CardInformations cardInfos) => Store.GetCardDataInfos(playerId, cardInfos);
    public float UpdatePercentage(CardsDataStorage cardData) => CardProgressStore.UpdatePercentage(cardData);
    public void SetLaunchMode(LaunchMode m) => mode = m;
    public void SetSelectedFlashIndex(int level, int card) { flashCardIndex = card; flashLevelIndex = level; }
    public void SetSelectedButton(int value) => lastLevelIndex = value;
    public void ChangeChooseExerciceValue() => chooseExercice = !chooseExercice;
}
