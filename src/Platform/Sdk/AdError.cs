namespace Quenlark.Platform.Sdk;

/// <summary>Why a load or a display failed: the network's code, the code's name, a message and the network that answered.</summary>
public sealed record AdError(int Code, string CodeName, string Message, string MediatedNetworkName);
