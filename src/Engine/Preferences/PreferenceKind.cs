namespace JungleCity.Engine.Preferences;

/// <summary>The one type a saved key holds; the name doubles as the tag written to the file.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
