using System.Globalization;
using System.IO.Compression;
using System.Text;
using PetHouse.Engine.Diagnostics;

namespace Ostle.CurrencySystem;

/// <summary>
/// An amount kept only as encoded text: the number's text, raw-Deflated, then Base64. Every read
/// decodes and every assignment encodes again, so the plain number never sits in memory.
/// </summary>
[Serializable]
public class SecureCurrency : ICurrency
{
    public string securedValue = "";
    public CurrencyType currencyType;

    /// <summary>Raised by every assignment of <see cref="Value"/>, with the amount as it was passed in.</summary>
    [NonSerialized]
    public Action<float>? OnCurrencyChanged;

    public SecureCurrency(CurrencyType type, float value)
    {
        currencyType = type;
        securedValue = "";
        Value = value;
    }

    public SecureCurrency()
    {
        currencyType = CurrencyType.None;
        Log.Error("Create currency none");
    }

    public SecureCurrency(CurrencyType type)
    {
        Log.Error("Create currency " + type);
        currencyType = type;
    }

    // A record read back from the store: its text is taken as it was written.
    internal SecureCurrency(CurrencyType type, string secured)
    {
        currencyType = type;
        securedValue = secured;
    }

    public virtual CurrencyType CurrencyType => currencyType;

    public virtual float Value
    {
        get => GetValueFromSecureString(securedValue);
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, float.MaxValue);
            securedValue = GenerateSecureString(clamped);
            OnCurrencyChanged?.Invoke(value);
        }
    }

    // Invariant text, so a balance written under one culture reads the same under any other.
    public virtual string GenerateSecureString(float value) => Compress(value.ToString(CultureInfo.InvariantCulture));

    public virtual float GetValueFromSecureString(string text) =>
        float.Parse(Decompress(text), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>UTF-8 bytes of the text as a raw Deflate stream (default level and strategy), in Base64.</summary>
    public static string Compress(string text)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, new ZLibCompressionOptions
               {
                   CompressionLevel = 6,
                   CompressionStrategy = ZLibCompressionStrategy.Default,
               }, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }
        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Base64 to bytes, raw Inflate to the end of the stream, UTF-8 to text.</summary>
    public static string Decompress(string text)
    {
        using var inflate = new DeflateStream(new MemoryStream(Convert.FromBase64String(text)), CompressionMode.Decompress);
        using var reader = new StreamReader(inflate, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>Adds the right amount to the left record, which is changed and returned.</summary>
    public static SecureCurrency operator +(SecureCurrency left, ICurrency right)
    {
        left.Value = left.Value + right.Value;
        return left;
    }

    public static SecureCurrency operator -(SecureCurrency left, ICurrency right)
    {
        left.Value = left.Value - right.Value;
        return left;
    }
}
