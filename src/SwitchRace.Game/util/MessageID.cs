namespace SwitchRace.Game.Util;

/// <summary>The names of the game's messages; each value is its own name.</summary>
public static class MessageID
{
    /// <summary>A level was loaded; the menu shows its start button. No arguments.</summary>
    public const string UI_SHOWSTARTBTN = "UI_SHOWSTARTBTN";

    /// <summary>Race progress of one runner, every frame: (PersonType owner, float progress).</summary>
    public const string UI_PROGRESSLV = "UI_PROGRESSLV";

    /// <summary>The player won and the reward run begins; the menu starts its countdown. No arguments.</summary>
    public const string UI_REWARDCOUNTDOWN = "UI_REWARDCOUNTDOWN";

    /// <summary>A perfect switch hit earned the player a speed boost. No arguments.</summary>
    public const string UI_PLAYERADDSPEED = "UI_PLAYERADDSPEED";

    /// <summary>The reward level ended; guide hints are cleared. No arguments.</summary>
    public const string UI_CLEARGUIDEHINT = "UI_CLEARGUIDEHINT";

    /// <summary>The reward screen was cancelled; the completion screen gives up the skin. No arguments.</summary>
    public const string UI_CLEARCOMPELETEGIVEUP = "UI_CLEARCOMPELETEGIVEUP";

    /// <summary>(EAwardType skin type, uint skin id); nothing sends or listens to it.</summary>
    public const string UI_SHOPMODELUPDATE = "UI_SHOPMODELUPDATE";

    /// <summary>A skin was bought or equipped; shop pages refresh their cells. No arguments.</summary>
    public const string UI_SHOPUPDATEITEMCHILD = "UI_SHOPUPDATEITEMCHILD";

    public const string UI_GUIDETXT = "UI_GUIDETXT";

    public const string UI_TEST_1 = "UI_TEST_1";

    /// <summary>(string).</summary>
    public const string UI_TEST_2 = "UI_TEST_2";
}
