namespace PromoServer;

/// <summary>One request the server answered: what was asked and what it sent back.</summary>
public sealed record PromoRequest(string Method, string Path, int Status, long Bytes, double Milliseconds)
{
    public override string ToString() => $"{Method} {Path} -> {Status} ({Bytes} bytes, {Milliseconds:0} ms)";
}
