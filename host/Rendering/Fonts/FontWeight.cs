namespace Host;

/// <summary>The faces the UI uses.</summary>
public enum FontWeight { Regular = 0, SemiBold = 1, Bold = 2 }
