#!/usr/bin/python3
"""Writes the Han part of common-chars.txt: the most frequent simplified characters.

Frequencies come from the word list that Debian's python3-jieba ships (word counts from a large
modern corpus); a character scores the counts of every word it appears in. Only GB 2312 level-1
characters are ranked, which keeps the list simplified and drops the list's few mis-decoded
entries. Run once when the list should change:  /usr/bin/python3 tools/fonts/rank-common-chars.py
"""
import collections
import sys

DICT = "/usr/lib/python3/dist-packages/jieba/dict.txt"
COUNT = 2500
PER_LINE = 50


def level1(ch):
    try:
        lead = ch.encode("gb2312")
    except UnicodeEncodeError:
        return False
    return len(lead) == 2 and 0xB0 <= lead[0] <= 0xD7


def main():
    scores = collections.Counter()
    with open(DICT, encoding="utf-8") as words:
        for line in words:
            word, count = line.split()[:2]
            for ch in word:
                scores[ch] += int(count)
    ranked = [ch for ch, _ in scores.most_common() if level1(ch)][:COUNT]
    for i in range(0, len(ranked), PER_LINE):
        sys.stdout.write("".join(ranked[i:i + PER_LINE]) + "\n")


main()
