/*
 * Runs the openssl command so that tests can compare the game's encrypted text with a second
 * implementation. Encrypt and Decrypt pass their arguments and input to Run, while Available
 * probes for the command once and lets OpenSslFactAttribute skip tests where it is absent.
 */
using System.Diagnostics;
using System.Text;

namespace SwitchRace.Game.Tests.Data;

/// <summary>The openssl command line as an independent AES-256-ECB/Base64 implementation.</summary>
internal static class OpenSsl
{
    public static bool Available { get; } = Probe();

    /// <summary>
    /// The -A switch makes openssl treat the Base64 text as one line without breaks.
    /// </summary>
    public static string Decrypt(string base64, string key) => Run(["enc", "-d", "-aes-256-ecb", "-K", Hex(key), "-base64", "-A"], base64);

    public static string Encrypt(string plain, string key) => Run(["enc", "-aes-256-ecb", "-K", Hex(key), "-base64", "-A"], plain).Trim();

    /// <summary>
    /// The -K option wants the raw key in hex: 32 ASCII characters become 64 digits, the size of an
    /// AES-256 key.
    /// </summary>
    private static string Hex(string key) => Convert.ToHexString(Encoding.UTF8.GetBytes(key));

    private static string Run(string[] args, string input)
    {
        var psi = new ProcessStartInfo("openssl") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardInput.Write(input);
        // Closing the input marks its end; otherwise openssl would wait for more and the read
        // below would not return.
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "openssl failed: " + error);
        return output;
    }

    private static bool Probe()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("openssl", "version") { RedirectStandardOutput = true })!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown by Process.Start when the command cannot be started, which here means
            // unavailable, not failed.
            return false;
        }
    }
}

/// <summary>A fact that needs the openssl command; skipped with the reason when it is not installed.</summary>
public sealed class OpenSslFactAttribute : FactAttribute
{
    public OpenSslFactAttribute()
    {
        // A Skip text that is not null makes xUnit report the test as skipped.
        if (!OpenSsl.Available) Skip = "openssl is not installed, so the independent AES check cannot run";
    }
}
