namespace Assets.Config;

/// <summary>Paths of the table pipeline; only <see cref="ConfigLoadPath"/> is used at run time.</summary>
public static class ConfigConst
{
    public const string ConfigLoadPath = "Config/{0}";
    public const string DestinationPath = "Assets/Resources/Config/";
    public const string ExcelPath = "Assets/ConfigFrame/Sample/Excel";
    public const string ConfigScriptPath = "Assets/Scripts/Config/";
    public const string Namespace = "Assets.Config.{0}";

    /// <summary>A text cell holding exactly this means "no value".</summary>
    public const string ConfigNullStr = "0";
}
