/*
 * Numbers 0 to 9 index Skills.treeTypes, so both orders must match; Count bounds the tree
 * searches.
 */
using System.Text.Json.Serialization;
using ZR.Util;

[JsonConverter(typeof(EnumJsonConverter<SkillTreeType>))]
public enum SkillTreeType
{
    Combat = 0,
    Shooting = 1,
    Brawn = 2,
    Ferocity = 3,
    Agility = 4,
    Leadership = 5,
    Cunning = 6,
    Psyk = 7,
    Savant = 8,
    Defence = 9,
    Count = 10,
}
