/*
 * Lists the languages a device can report; DeviceState starts out with English.
 */
namespace Overfly.Platform;

public enum SystemLanguage
{
    English,
    Turkish,
    ChineseSimplified,
    ChineseTraditional,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Japanese,
    Korean,
    Unknown,
}
