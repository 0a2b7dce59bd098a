namespace TractorWorkshop.Game.Core;

/// <summary>The one game-wide state: the chosen tractor, the current scene's counter and step flags, paint and decals.</summary>
public sealed class GameManager
{
    private static GameManager? instance;

    private GameManager()
    {
    }

    /// <summary>The one instance, created with its initial values on first access.</summary>
    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>The chosen tractor, 1 to 4 ("Tractor_1" … "Tractor_4").</summary>
    public int i_selectedChar = 1;

    /// <summary>The current scene's counter (tractor on show in the selection, tools placed in the collection).</summary>
    public int counter;

    /// <summary>Step flags of the current workshop scene.</summary>
    public bool check1, check2, check3, check4, check5, check6, check7, check8, check9, check10;

    /// <summary>Body paint of tractors 1 and 2, 1 to 5.</summary>
    public int Jeans_Count1 = 1;

    /// <summary>Body paint of tractors 3 and 4, 1 to 5.</summary>
    public int Jeans_Count = 1;

    /// <summary>Decal of tractors 1 and 2, 1 to 4.</summary>
    public int cap_Count = 1;

    /// <summary>First decal of tractors 3 and 4, 1 to 4.</summary>
    public int Cap1_count = 1;

    /// <summary>Second decal of tractors 3 and 4, 1 to 4.</summary>
    public int Cap_count1 = 1;

    /// <summary>Clears all ten step flags.</summary>
    public void ClearChecks() =>
        check1 = check2 = check3 = check4 = check5 = check6 = check7 = check8 = check9 = check10 = false;

    /// <summary>Forgets the instance, as a new process would (tests only).</summary>
    public static void ResetForNewProcess() => instance = null;
}
