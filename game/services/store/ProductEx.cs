namespace Zarn;

/// <summary>A shop entry's id paired with its store product id.</summary>
public readonly record struct ProductEx(string UID, string SKU);
