namespace JungleCity.Game.Shell;

/// <summary>The addresses the menu opens and the name it shares: build settings, in one place.</summary>
public static class ShellLinks
{
    public const string ProductName = "Jungle City";
    public const string StorePage = "https://junglecity.example.org/";
    public const string PrivacyPolicy = "https://junglecity.example.org/privacy";
    public const string VideoChannel = "https://junglecity.example.org/videos";
}
