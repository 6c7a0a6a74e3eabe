using GamePlay;

/// <summary>
/// The shared settings asset: the race state, the speed cap of the player's forward input and the links to
/// the other data assets. One instance lives for the process; every gameplay scene start resets it.
/// </summary>
public class GameSetting_ScriptableObject : DataAsset
{
    public enum GameState
    {
        Non = 0,
        PreGameStart = 1,
        GamePlay = 2,
        Win = 3,
        Fail = 4,
    }

    private static readonly string[] StateNames = Enum.GetNames<GameState>();
    private GameState state = GameState.GamePlay;

    /// <summary>The race state; every change is traced.</summary>
    public GameState _GameState
    {
        get => state;
        set
        {
            if (state == value)
            {
                return;
            }

            state = value;
            Runtime.CurrentOrNull?.Trace.Write("state", "state", (int)value < StateNames.Length ? StateNames[(int)value] : null);
        }
    }

    public Characters_Data_ScriptableObject? CharactersData;
    public GameSaveData_ScriptableObject? GameData;
    public Levels_System_Data_ScriptableObject? LevelData;
    public SoundData_ScriptableObject? SoundData;
    public float MaxSpeed = 1f;

    public bool IsNonState => _GameState == GameState.Non;

    public bool IsPreGameStartState => _GameState == GameState.PreGameStart;

    public bool IsGamePlayState => _GameState == GameState.GamePlay;

    public bool IsPreGameStart => _GameState == GameState.PreGameStart;

    public bool IsDecision => _GameState is GameState.Win or GameState.Fail;

    /// <summary>The reset at each start of the gameplay scene.</summary>
    public void Initialization()
    {
        MaxSpeed = 1f;
        _GameState = GameState.PreGameStart;
        CharactersData?.Initialization();
    }

    public void SetStatus(GameState gameState) => _GameState = gameState;
}
