namespace Quorvel.Desktop;

/// <summary>Whether the window is multisampled.</summary>
public enum MsaaSetting { Auto, On, Off }
