using Engine;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>Lets a button open a web page; each button passes its own address.</summary>
public sealed class OpenLink : Behaviour
{
    public void OpenThisLink(string? _url)
    {
        if (string.IsNullOrEmpty(_url))
            return;
        if (!Uri.TryCreate(_url, UriKind.Absolute, out var address) || !Browser.IsWebAddress(address))
        {
            Log.Error($"{this}: '{_url}' is not an http or https address; it is not opened.");
            return;
        }
        Browser.Open(address);
    }
}
